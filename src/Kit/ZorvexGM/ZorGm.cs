using System.Globalization;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Timing;
using ZorvexLog;

namespace ZorvexGM;

/// <summary>
/// The process-wide root of the game-management client: its registration with the tracker, the
/// server's answer, and the parts that report to the same server. All members are global; the
/// controller constructs it once.
/// </summary>
public sealed partial class ZorGm
{
    public const float RetryIntervalInSeconds = 10f;
    public const string GameSettingsKey = "gameSettings";
    public const string ServerTimeKey = "serverTime";

    /// <summary>The local tracker the development setup runs; the app passes the real address.</summary>
    public const string DefaultTrackerUrl = "http://127.0.0.1:5080";

    private const double _clientApiVersion = 1.2;

    private static ZorGmReporting? _reporting;
    private static ZorGmLiveTune? _liveTune;
    private static ZorGmPlayerProgress? _playerProgress;
    private static ZorRemoteSettingsProvider? _remoteSettings;
    private static ZorGmConfig? _config;
    private static InitializationStatus _status;
    private static bool _failedOnce;
    private static Dictionary<string, object?> _parameters = new(StringComparer.Ordinal);
    private static ZorGmGameSettings _gameSettings = new();
    private static DateTime _serverTime;
    private static TimeSpan _serverClientTimeDiff;
    private static string _trackerUrl = DefaultTrackerUrl;

    static ZorGm()
    {
        ProcessState.Register(Reset);
    }

    /// <summary>Stores the settings, then creates the reporter, the live tuner and the progress tracker, in that order.</summary>
    public ZorGm(ZorGmGameSettings gameSettings)
    {
        ArgumentNullException.ThrowIfNull(gameSettings);
        _gameSettings = gameSettings;
        _reporting = new ZorGmReporting();
        _liveTune = new ZorGmLiveTune();
        _playerProgress = new ZorGmPlayerProgress(gameSettings.PersistentProgressEnabled);
    }

    // Room for the few parts that wait for initialisation, so one that starts waiting in the
    // middle of play (the progress send) allocates nothing.
    private static readonly HandlerList<Action<Dictionary<string, object?>, ZorGmGameSettings>> InitializedHandlers = new(16);

    /// <summary>Raised once, when initialisation succeeds, with the decoded answer and the merged game settings.</summary>
    public static event Action<Dictionary<string, object?>, ZorGmGameSettings>? Initialized
    {
        add => InitializedHandlers.Add(value);
        remove => InitializedHandlers.Remove(value);
    }

    /// <summary>Raised whenever <see cref="Status"/> takes a different value.</summary>
    public static event Action<InitializationStatus>? StatusChanged
    {
        add => StatusChangedHandlers.Add(value);
        remove => StatusChangedHandlers.Remove(value);
    }

    public static ZorLog Log { get; } = new("ZorGm", DebugLevels.Debug);

    /// <summary>Whether the controller has constructed the root and its parts.</summary>
    public static bool IsCreated => _liveTune is not null;

    public static ZorGmReporting Reporting => _reporting ?? throw NotCreated();

    public static ZorGmLiveTune LiveTune => _liveTune ?? throw NotCreated();

    public static ZorGmPlayerProgress PlayerProgress => _playerProgress ?? throw NotCreated();

    /// <summary>The remote settings; created on first access.</summary>
    public static ZorRemoteSettingsProvider RemoteSettings => _remoteSettings ??= ListeningRemoteSettings();

    /// <summary>The configuration given to <see cref="Initialize"/>; null before.</summary>
    public static ZorGmConfig? Config => _config;

    /// <summary>The server's player id; 0 until initialised.</summary>
    public static long PlayerId { get; private set; }

    public static bool IsInitialized => PlayerId != 0;

    public static InitializationStatus Status
    {
        get => _status;
        private set
        {
            if (_status == value)
            {
                return;
            }

            _status = value;
            StatusChangedHandlers.Raise(value);
        }
    }

    public static ZorGmGameSettings GameSettings => _gameSettings;

    /// <summary>The tracker's base address; every request goes to this followed by its path.</summary>
    public static string ZorGmTrackerUrl => _trackerUrl;

    /// <summary>The platform number sent on platforms other than iOS and Android.</summary>
    public static int SimulatePlatform { get; set; }

    /// <summary>The last server time; setting it also takes the difference to the device clock.</summary>
    public static DateTime ServerTime
    {
        get => _serverTime;
        set
        {
            _serverTime = value;
            _serverClientTimeDiff = SystemClock.UtcNow - value;
            Log.Info("Server Time is set to " + ServerTimeNow.ToString("G", CultureInfo.InvariantCulture)
                + " Time Difference is " + _serverClientTimeDiff.TotalSeconds.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The server's clock as the device sees it: the device's UTC time until initialised.</summary>
    public static DateTime ServerTimeNow => IsInitialized ? SystemClock.UtcNow - _serverClientTimeDiff : SystemClock.UtcNow;

    /// <summary>Runs the action now if initialised, else once when <see cref="Initialized"/> fires.</summary>
    public static void DoAfterInitialized(Action<Dictionary<string, object?>, ZorGmGameSettings> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsInitialized)
        {
            action(_parameters, _gameSettings);
            return;
        }

        FreeWaiters.Take().Wait(action, null);
    }

    /// <summary>Runs the action now if initialised, else once when <see cref="Initialized"/> fires.</summary>
    public static void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsInitialized)
        {
            action();
            return;
        }

        FreeWaiters.Take().Wait(null, action);
    }

    /// <summary>Sets the tracker's base address (the app's settings); a trailing slash is dropped.</summary>
    internal static void SetTrackerUrl(string trackerUrl)
    {
        if (!string.IsNullOrWhiteSpace(trackerUrl))
        {
            _trackerUrl = trackerUrl.Trim().TrimEnd('/');
            Urls.Clear();
        }
    }

    private static InvalidOperationException NotCreated() =>
        new("The game-management client has not been created yet: the ZorGmController must be in the first scene.");

    private static void Reset()
    {
        _reporting = null;
        _liveTune = null;
        _playerProgress = null;
        _remoteSettings = null;
        _config = null;
        _status = InitializationStatus.NotStarted;
        _failedOnce = false;
        _nextAttempt = null;
        _parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
        _gameSettings = new ZorGmGameSettings();
        _serverTime = default;
        _serverClientTimeDiff = default;
        _trackerUrl = DefaultTrackerUrl;
        Urls.Clear();
        ForgetInitializeRequest();
        PlayerId = 0;
        SimulatePlatform = 0;
        _remoteSettingsAhead = null;
        InitializedHandlers.Clear();
        // The waits in progress are dropped with the handlers.
        FreeWaiters.Reset();
        StatusChangedHandlers.Clear();
        RequestSent = null;
    }
}
