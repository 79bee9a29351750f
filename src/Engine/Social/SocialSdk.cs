using System.Text.Json;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Threading;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Social;

/// <summary>
/// The desktop's stand-in for the social network's SDK: initialisation with its two callbacks,
/// activation, app events and the advertiser-tracking flag. Every app event is written as one JSON
/// line to events.jsonl in the data directory, so a developer can see exactly what was reported.
/// </summary>
public static class SocialSdk
{
    public const string EventsFileName = "events.jsonl";

    private static readonly object FileGate = new();

    static SocialSdk() => ProcessState.Register(Reset);

    public static bool IsInitialized { get; private set; }

    public static bool AdvertiserTrackingEnabled { get; private set; }

    public static int ActivationCount { get; private set; }

    /// <summary>Makes initialisation fail (tests of the failure path).</summary>
    public static bool SimulateInitFailure { get; set; }

    public static string EventsPath => Path.Combine(DataDirectory.Path, EventsFileName);

    /// <summary>Initialises; the completion runs on the main thread at the start of a later frame.</summary>
    /// <param name="onInitComplete">Called when initialisation has ended (see <see cref="IsInitialized"/>).</param>
    /// <param name="onVisibilityChange">Called with true when the game is shown, false when the SDK covers it.</param>
    public static void Init(Action onInitComplete, Action<bool>? onVisibilityChange = null)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        MainThreadQueue.Post(() =>
        {
            IsInitialized = !SimulateInitFailure;
            onInitComplete();
        });
    }

    public static void ActivateApp()
    {
        ActivationCount++;
        Append(new Dictionary<string, object?> { ["type"] = "activate" });
    }

    public static void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTrackingEnabled = enabled;

    public static void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var record = new Dictionary<string, object?> { ["type"] = "event", ["name"] = name };
        if (valueToSum is { } v)
        {
            record["valueToSum"] = v;
        }

        if (parameters is { Count: > 0 })
        {
            record["parameters"] = parameters;
        }

        Append(record);
    }

    /// <summary>The app events written so far in this data directory (names in order).</summary>
    public static List<string> ReadEventNames()
    {
        var names = new List<string>();
        lock (FileGate)
        {
            if (!File.Exists(EventsPath))
            {
                return names;
            }

            foreach (var line in File.ReadAllLines(EventsPath))
            {
                if (TryReadName(line, out var name))
                {
                    names.Add(name);
                }
            }
        }

        return names;
    }

    private static void Append(Dictionary<string, object?> record)
    {
        record["time"] = SystemClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        var line = JsonSerializer.Serialize(record);
        try
        {
            // One short append per event, a handful per run: not worth a writer thread.
            lock (FileGate)
            {
                AppendLine(EventsPath, line);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"SocialSdk: could not write {EventsPath}: {ex.Message}");
        }
    }

    // Each record starts on a fresh line: a run killed in the middle of an append leaves a torn
    // last line, which must not run into the next record and take it down with it.
    private static void AppendLine(string path, string line)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        bool freshLine = stream.Length == 0;
        if (!freshLine)
        {
            stream.Seek(-1, SeekOrigin.End);
            freshLine = stream.ReadByte() == '\n';
        }

        stream.Seek(0, SeekOrigin.End);
        var bytes = System.Text.Encoding.UTF8.GetBytes((freshLine ? string.Empty : "\n") + line + "\n");
        stream.Write(bytes);
    }

    private static bool TryReadName(string line, out string name)
    {
        name = string.Empty;
        try
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("name", out var n))
            {
                name = n.GetString() ?? string.Empty;
                return true;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // A torn line of an interrupted run, or a record of another shape.
        }

        return false;
    }

    internal static void Reset()
    {
        IsInitialized = false;
        AdvertiserTrackingEnabled = false;
        ActivationCount = 0;
        SimulateInitFailure = false;
    }
}
