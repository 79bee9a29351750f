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
    private const int SnapshotCapacity = 256;
    private static readonly object SnapshotGate = new();
    private static readonly SnapshotWriter Writer = new();
    // Sized for a game's preferences up front, so the first saves do not grow them mid-play.
    private static Dictionary<string, PrefValue> _snapshot = new(SnapshotCapacity, StringComparer.Ordinal);
    private static Dictionary<string, PrefValue> _encoding = new(SnapshotCapacity, StringComparer.Ordinal);
    // Each table's own copy of the stored texts' data (see StoredText), swapped with the tables.
    private static int _snapshotSlot = StoredText.SetSlot + 1;
    private static int _encodingSlot = StoredText.SetSlot + 2;
    private static string _snapshotPath = string.Empty;
    private static long _snapshotGeneration;
    private static bool _snapshotPending;
    private static int _writerQueued;

    static PlayerPrefs() => ProcessState.Register(Reset);

    /// <summary>The file behind the store, or null when it runs in memory only.</summary>
    public static string? FilePath => _path;

    /// <summary>
    /// Why the last write of the store failed (a full disk, a read-only directory), or null when
    /// the last write reached the disk. A later successful save clears it.
    /// </summary>
    public static string? LastSaveError { get; private set; }

    /// <summary>
    /// Opens the store on a directory, reading what an earlier run saved. Entries that cannot be
    /// read are set aside one by one; a file that cannot be read at all is moved aside and the last
    /// good copy (the file as it stood before the last save) is taken instead.
    /// </summary>
    public static void Open(string? directory)
    {
        _entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        _dirty = false;
        LastSaveError = null;
        _path = directory is null ? null : Path.Combine(directory, PrefsFile.FileName);
        if (_path is null)
        {
            return;
        }

        Directory.CreateDirectory(directory!);
        foreach (var temp in new[] { PrefsFile.TempPath(_path), PrefsFile.LastGoodTempPath(_path) })
        {
            if (File.Exists(temp))
            {
                // An interrupted write: the last complete file still stands, the fragment is worthless.
                EngineLog.Warning($"PlayerPrefs: discarding an unfinished write ({temp}).");
                TryDelete(temp);
            }
        }

        if (!File.Exists(_path) && !Directory.Exists(_path))
        {
            return;
        }

        if (TryRead(_path, out var entries, out var unreadable, out var error))
        {
            Adopt(entries, unreadable);
            return;
        }

        string where;
        try
        {
            where = PrefsFile.MoveAside(_path);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            // Cannot move it: run in memory so the damaged file is never overwritten.
            EngineLog.Error($"PlayerPrefs: the preferences file {_path} is unreadable ({error}) and could not be moved aside ({moveError.Message}); running without saving.");
            LastSaveError = $"the preferences file {_path} is unreadable and could not be moved aside, so nothing of this run was saved";
            _path = null;
            return;
        }

        var lastGood = PrefsFile.LastGoodPath(_path);
        if (File.Exists(lastGood) && TryRead(lastGood, out entries, out unreadable, out var lastGoodError))
        {
            EngineLog.Error($"PlayerPrefs: the preferences file was unreadable ({error}); it was moved to {where} and the last good copy {lastGood} was restored (the changes of its last save are lost).");
            Adopt(entries, unreadable);
            // The restored values go back into the store's own file at the next save.
            _dirty = true;
            return;
        }

        EngineLog.Error($"PlayerPrefs: the preferences file was unreadable ({error}); it was moved to {where} and, with no readable last good copy, the store starts empty.");
    }

    /// <summary>
    /// Takes an entry out of the store and keeps its stored text in a file beside it, for an entry
    /// that is readable but unusable by whoever owns it (a value of the wrong kind). Logged.
    /// </summary>
    public static void SetAside(string key, string reason)
    {
        if (!_entries.TryGetValue(key, out var value))
        {
            return;
        }

        _entries.Remove(key);
        _dirty = true;
        ReportSetAside(new List<UnreadableEntry> { new(key, PrefsFile.EntryText(value), reason) });
    }

    private static bool TryRead(string path, out Dictionary<string, PrefValue> entries, out List<UnreadableEntry> unreadable, out string error)
    {
        try
        {
            entries = PrefsFile.Parse(File.ReadAllBytes(path), out unreadable);
            error = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            unreadable = new List<UnreadableEntry>();
            error = ex.Message;
            return false;
        }
    }

    private static void Adopt(Dictionary<string, PrefValue> entries, List<UnreadableEntry> unreadable)
    {
        _entries = entries;
        if (unreadable.Count > 0)
        {
            // The next save drops them from the store; their text stays in the file set aside.
            _dirty = true;
            ReportSetAside(unreadable);
        }
    }

    private static void ReportSetAside(IReadOnlyList<UnreadableEntry> entries)
    {
        var keys = string.Join(", ", entries.Select(static e => $"{e.Key} ({e.Reason})"));
        if (_path is null)
        {
            EngineLog.Error($"PlayerPrefs: unusable entries dropped: {keys}.");
            return;
        }

        try
        {
            var where = PrefsFile.SetAside(_path, entries);
            EngineLog.Error($"PlayerPrefs: {entries.Count} entr{(entries.Count == 1 ? "y" : "ies")} that could not be used {(entries.Count == 1 ? "was" : "were")} set aside in {where}, with the stored text: {keys}. Every other entry was kept.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"PlayerPrefs: entries that could not be used ({keys}) could not be set aside ({ex.Message}); their stored text was: {string.Join(" ", entries.Select(static e => e.Key + "=" + e.Text))}");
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
        _entries.TryGetValue(key, out var v) && v.Kind is PrefKind.String or PrefKind.Text ? v.StringIn(StoredText.SetSlot) ?? defaultValue : defaultValue;

    /// <summary>
    /// Sets a string entry made from its owner's data: the data is copied now and the text is made
    /// by the writer of the next save (and by the first read). Each call counts as a change.
    /// </summary>
    public static void SetText(string key, StoredText text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        if (text.Key is { } owner && !string.Equals(owner, key, StringComparison.Ordinal))
        {
            // Its one copy of the data as set would change both entries.
            throw new InvalidOperationException($"The stored text of '{owner}' cannot be stored under '{key}' too.");
        }

        text.Key = key;
        text.Set();
        _entries[key] = PrefValue.Of(text);
        _dirty = true;
    }

    /// <summary>Whether the entry under the key is that text (not replaced or deleted since it was set).</summary>
    public static bool HoldsText(string key, StoredText text) =>
        _entries.TryGetValue(key, out var v) && ReferenceEquals(v.Text, text);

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
        if (_path is null || !_dirty)
        {
            return;
        }

        // The frame loop only copies the entries into a reused table; the writer encodes and
        // writes it, so a save in the middle of play allocates nothing on the loop's thread.
        lock (SnapshotGate)
        {
            _snapshot.Clear();
            foreach (var pair in _entries)
            {
                _snapshot[pair.Key] = pair.Value;
                pair.Value.Text?.Snapshot(_snapshotSlot);
            }

            _snapshotPath = _path;
            _snapshotGeneration = Interlocked.Increment(ref _generation);
            _snapshotPending = true;
        }

        _dirty = false;
        if (Interlocked.Exchange(ref _writerQueued, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(Writer, preferLocal: false);
        }
    }

    /// <summary>Writes the current entries before returning (quit, tests).</summary>
    public static void Flush()
    {
        if (_path is null)
        {
            return;
        }

        long written;
        lock (WriteGate)
        {
            written = _writtenGeneration;
        }

        // Also covers a background save that has not reached the disk yet, or that failed.
        if (!_dirty && Interlocked.Read(ref _generation) <= written)
        {
            return;
        }

        var bytes = PrefsFile.Serialize(_entries);
        long generation = Interlocked.Increment(ref _generation);
        _dirty = false;
        Write(_path, bytes, generation);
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

    /// <summary>Encodes and writes the latest snapshot on a pool thread, until none is waiting.</summary>
    private sealed class SnapshotWriter : IThreadPoolWorkItem
    {
        public void Execute()
        {
            while (true)
            {
                string path;
                long generation;
                int slot;
                Dictionary<string, PrefValue> entries;
                lock (SnapshotGate)
                {
                    if (!_snapshotPending)
                    {
                        Volatile.Write(ref _writerQueued, 0);
                        return;
                    }

                    // The loop fills the other table next time, while this one is encoded.
                    (_snapshot, _encoding) = (_encoding, _snapshot);
                    (_snapshotSlot, _encodingSlot) = (_encodingSlot, _snapshotSlot);
                    entries = _encoding;
                    slot = _encodingSlot;
                    path = _snapshotPath;
                    generation = _snapshotGeneration;
                    _snapshotPending = false;
                }

                Write(path, PrefsFile.Serialize(entries, slot), generation);
            }
        }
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
                LastSaveError = null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"PlayerPrefs: could not save to {path}: {ex.Message}");
                // The system's reason in its own words, without the path .NET appends to it.
                int pathAt = ex.Message.IndexOf(" : '", StringComparison.Ordinal);
                LastSaveError = (pathAt > 0 ? ex.Message[..pathAt] : ex.Message).TrimEnd('.') + $" (saving {path})";
                TryDelete(PrefsFile.TempPath(path));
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
        LastSaveError = null;
    }
}
