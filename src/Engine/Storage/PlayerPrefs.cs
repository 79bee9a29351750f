using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Storage;

/// <summary>
/// The key-value preferences store: typed entries by text key, kept in one file of the data
/// directory. Setters change memory only; <see cref="Save"/> writes a snapshot in the background
/// and <see cref="Flush"/> writes at once (at quit). A damaged file is set aside and reported.
/// </summary>
public static class PlayerPrefs
{
    private static readonly object WriteGate = new();
    private static Dictionary<string, PrefValue> _entries = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;
    private static long _generation;
    private static long _writtenGeneration;
    private static (string Path, byte[] Bytes, long Generation)? _latest;

    static PlayerPrefs() => ProcessState.Register(Reset);

    /// <summary>The file behind the store, or null when it runs in memory only.</summary>
    public static string? FilePath => _path;

    /// <summary>Opens the store on a directory, reading what an earlier run saved.</summary>
    public static void Open(string? directory)
    {
        _entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        _dirty = false;
        _path = directory is null ? null : Path.Combine(directory, PrefsFile.FileName);
        if (_path is null)
        {
            return;
        }

        Directory.CreateDirectory(directory!);
        var temp = PrefsFile.TempPath(_path);
        if (File.Exists(temp))
        {
            // An interrupted write: the last complete file still stands, the fragment is worthless.
            EngineLog.Warning($"PlayerPrefs: discarding an unfinished write ({temp}).");
            TryDelete(temp);
        }

        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            _entries = PrefsFile.Parse(File.ReadAllBytes(_path));
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            string where;
            try
            {
                where = PrefsFile.MoveAside(_path);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                // Cannot move it: run in memory so the damaged file is never overwritten.
                EngineLog.Error($"PlayerPrefs: the preferences file {_path} is unreadable ({ex.Message}) and could not be moved aside ({moveError.Message}); running without saving.");
                _path = null;
                return;
            }

            EngineLog.Error($"PlayerPrefs: the preferences file was unreadable ({ex.Message}); it was moved to {where} and the store starts empty.");
        }
    }

    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public static void SetLong(string key, long value) => Set(key, PrefValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public static void SetBool(string key, bool value) => Set(key, PrefValue.Of(value));

    public static void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? string.Empty));

    public static int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public static long GetLong(string key, long defaultValue = 0) =>
        _entries.TryGetValue(key, out var v) && v.Kind is PrefKind.Long or PrefKind.Int ? v.Long : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public static bool GetBool(string key, bool defaultValue = false) =>
        _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Bool ? v.Bool : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String ?? defaultValue : defaultValue;

    public static bool HasKey(string key) => _entries.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (_entries.Remove(key))
        {
            _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the current entries in the background; the frame goes on at once.</summary>
    public static void Save()
    {
        if (!TakeSnapshot(out var path, out var bytes, out var generation))
        {
            return;
        }

        _ = Task.Run(() => Write(path, bytes, generation));
    }

    /// <summary>Writes the current entries before returning (quit, tests).</summary>
    public static void Flush()
    {
        TakeSnapshot(out _, out _, out _);
        (string Path, byte[] Bytes, long Generation)? latest;
        lock (WriteGate)
        {
            latest = _latest;
        }

        // Also covers a background save that has not reached the disk yet.
        if (latest is { } l)
        {
            Write(l.Path, l.Bytes, l.Generation);
        }
    }

    private static void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _entries[key] = value;
        _dirty = true;
    }

    private static bool TakeSnapshot(out string path, out byte[] bytes, out long generation)
    {
        path = _path ?? string.Empty;
        bytes = Array.Empty<byte>();
        generation = 0;
        if (_path is null || !_dirty)
        {
            return false;
        }

        bytes = PrefsFile.Serialize(_entries);
        generation = Interlocked.Increment(ref _generation);
        _dirty = false;
        lock (WriteGate)
        {
            _latest = (path, bytes, generation);
        }

        return true;
    }

    private static void Write(string path, byte[] bytes, long generation)
    {
        lock (WriteGate)
        {
            // A newer snapshot has already reached the disk.
            if (generation <= _writtenGeneration)
            {
                return;
            }

            try
            {
                PrefsFile.WriteAtomically(path, bytes);
                _writtenGeneration = generation;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"PlayerPrefs: could not save to {path}: {ex.Message}");
                Threading.MainThreadQueue.Post(static () => _dirty = true);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"PlayerPrefs: could not delete {path}: {ex.Message}");
        }
    }

    internal static void Reset()
    {
        Flush();
        _entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        _path = null;
        _dirty = false;
        lock (WriteGate)
        {
            _latest = null;
        }
    }
}
