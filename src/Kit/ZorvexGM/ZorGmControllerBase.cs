using System.Globalization;
using Wakeline.Engine.Core;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Timing;
using ZorvexCoroutine;
using ZorvexLog;
using ZorvexUtils;

namespace ZorvexGM;

/// <summary>
/// The engine-facing part of the game-management client: placed once in the first scene and kept
/// across scene loads, it builds the client, starts its initialisation before its first frame,
/// forwards pause, focus and quit, declares the client ready once the remote settings are known,
/// checks the minimum client version and turns the tuner's quality setting into a resolution.
/// </summary>
public abstract partial class ZorGmControllerBase : SingletonBehaviour<ZorGmControllerBase>
{
    private static bool _isInitialized;

    private int _gameId;
    private string _secretKey = string.Empty;
    private GameSettings _gameSettings = new();
    private string _trackerUrl = ZorGm.DefaultTrackerUrl;

    [NonSerialized]
    private bool _firstFrame;

    [NonSerialized]
    private RemoteBool? _idfaAuthenticationOnInitialize;

    // Made in Awake: a method group converted in Start would be a new delegate in the first frame.
    [NonSerialized]
    private Action? _onReady;

    // The configuration's object, made in Awake; Start opens it, where it used to be made.
    [NonSerialized]
    private ZorGmConfig? _configAhead;

    static ZorGmControllerBase()
    {
        ProcessState.Register(Reset);
    }

    /// <summary>Raised when the controller becomes ready.</summary>
    public static event Action? Initialized
    {
        add => InitializedHandlers.Add(value);
        remove => InitializedHandlers.Remove(value);
    }

    public static event Action<bool>? PauseStateChanged;

    public static event Action<bool>? FocusStateChanged;

    public static event Action? ApplicationQuit;

    /// <summary>Raised when the installed client is older than the server's minimum version.</summary>
    public static event Action? UpdateRequired;

    /// <summary>Raised with the new size when an applied quality setting changes the resolution.</summary>
    public static event Action<int, int>? ResolutionChanged;

    /// <summary>The controller's readiness: the remote settings are known, from the server or a stored copy.</summary>
    public static bool IsInitialized
    {
        get => _isInitialized;
        set
        {
            if (_isInitialized == value)
            {
                return;
            }

            _isInitialized = value;
            InitializedHandlers.Raise();
        }
    }

    /// <summary>Whether to start the tracking-consent flow once ready.</summary>
    public RemoteBool IdfaAuthenticationOnInitialize =>
        _idfaAuthenticationOnInitialize ??= new RemoteBool("idfaAuthenticationOnInitialize", true);

    protected ZorLog Log { get; private set; } = new("ZorGmControllerBase", DebugLevels.Debug);

    /// <summary>
    /// Sets the app's settings; call it before the component wakes (on an inactive object, as
    /// <see cref="ZorGmController.CreateInScene"/> does). The secret key is kept for the requests only.
    /// </summary>
    public void Configure(string trackerUrl, int gameId, string secretKey, GameSettings? gameSettings = null)
    {
        _trackerUrl = trackerUrl;
        _gameId = gameId;
        _secretKey = secretKey ?? string.Empty;
        _gameSettings = gameSettings ?? new GameSettings();
    }

    /// <summary>Runs the action now if ready, else once when the controller becomes ready.</summary>
    public static void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_isInitialized)
        {
            action();
            return;
        }

        FreeWaiters.Take().Wait(action);
    }

    /// <summary>Whether the server's minimum client version is above this one; null before initialisation.</summary>
    public bool? IsUpdateRequired()
    {
        if (!ZorGm.IsInitialized || ZorGm.Config is null)
        {
            Log.Error("Zorvex GM is not initialized yet!");
            return null;
        }

        float client = ZorGm.Config.ClientVersion;
        float minimum = ZorGm.GameSettings.MinClientVersion;
        Log.Debug("ClientVersion: " + client.ToString("G", CultureInfo.InvariantCulture));
        Log.Debug("MinClientVersion: " + minimum.ToString("G", CultureInfo.InvariantCulture));
        return minimum > client;
    }

    /// <summary>The creation step of the registered instance.</summary>
    protected override void OnAwake()
    {
        SceneManager.DontDestroyOnLoad(GameObject);
        _firstFrame = true;
        Log = new ZorLog(GetType().Name, DebugLevels.Debug);
        _onReady ??= OnReady;
        CoroutineController.DoAfterFixedUpdate(OnFirstPhysicsStep);
        InternetConnectionController.Initialize();
        // The configuration made in the first frame's Start reads these; read here, before that frame.
        DeviceUtility.Prepare();
        Wakeline.Engine.Advertising.AdvertisingId.Prepare();
        StoredDate.Prepare();
        // The certificate rule lives in the engine's HTTPS client (CertificateRule), which every request uses.
        ZorGm.SetTrackerUrl(_trackerUrl);
        var first = new ZorGmGameSettings(
            StoreIdentifier(),
            _gameSettings.LegacyMarketingEnabled,
            _gameSettings.SubscriptionEnabled,
            _gameSettings.PersistentProgressEnabled);
        _ = new ZorGm(first);
        ZorGm.PrepareFirstAttempt();
        _configAhead = ZorGmConfig.MadeAhead(_gameId, _secretKey);
        ZorGm.LiveTune.QualitySettingsApplied += OnQualitySettingsApplied;
    }

    protected override void OnDestroy()
    {
        if (ZorGm.IsCreated)
        {
            ZorGm.LiveTune.QualitySettingsApplied -= OnQualitySettingsApplied;
        }
    }

    /// <summary>The first-frame start: the configuration, readiness, and initialisation.</summary>
    protected override void Start()
    {
        Log.Debug("Initializing");
        var ahead = _configAhead is { } made && made.GameId == _gameId && made.SecretKey == _secretKey ? made : null;
        var config = (ahead ?? ZorGmConfig.MadeAhead(_gameId, _secretKey)).Open();
        _configAhead = null;
        ZorGm.RemoteSettings.DoAfterInitialized(BecomeReady);
        ZorGm.Initialize(config);
        DoAfterInitialized(_onReady ??= OnReady);
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Debug("OnApplicationPause: " + paused);
        if (paused && ZorGm.Config is { } config)
        {
            config.LastActiveAt = SystemClock.UtcNow;
        }

        if (_firstFrame)
        {
            Log.Debug("On first frame. Will not fire Pause event.");
            return;
        }

        PauseStateChanged?.Invoke(paused);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        Log.Debug("OnApplicationFocus: " + focused);
        if (_firstFrame)
        {
            Log.Debug("On first frame. Will not fire Focus event.");
            return;
        }

        FocusStateChanged?.Invoke(focused);
    }

    protected override void OnApplicationQuit()
    {
        if (ZorGm.Config is { } config)
        {
            config.LastActiveAt = SystemClock.UtcNow;
        }

        ApplicationQuit?.Invoke();
    }

    /// <summary>Renders at (q + 8) / 18 of the tuner's initial resolution.</summary>
    protected virtual void OnQualitySettingsApplied(int qualitySetting)
    {
        float multiplier = (qualitySetting + 8) / 18f;
        Log.Debug("QualitySetting: " + qualitySetting + "Multiplier: " + multiplier.ToString(CultureInfo.InvariantCulture), "ApplyQualitySettings");
        var tune = ZorGm.LiveTune;
        int width = (int)MathF.Round(multiplier * tune.InitialWidth, MidpointRounding.ToEven);
        int height = (int)MathF.Round(multiplier * tune.InitialHeight, MidpointRounding.ToEven);
        if (width <= 0 || height <= 0)
        {
            Log.Error("No initial resolution to scale; the resolution is left as it is.", "ApplyQualitySettings");
            return;
        }

        Screen.SetResolution(width, height, true);
        Log.Debug("Resolution is set. W: " + width + ", H: " + height);
        if (width != tune.InitialWidth || height != tune.InitialHeight)
        {
            Log.Debug("Resolution is changed!");
            ResolutionChanged?.Invoke(width, height);
        }
    }

    private string StoreIdentifier() => Application.Platform switch
    {
        RuntimePlatform.Android => Application.Identifier,
        RuntimePlatform.IPhonePlayer => _gameSettings.AppStoreId,
        _ => string.Empty,
    };

    private void OnFirstPhysicsStep()
    {
        _firstFrame = false;
        Log.Debug("First frame finished!");
    }

    private void OnReady()
    {
        if (IdfaAuthenticationOnInitialize.Value)
        {
            ZorGmIDFAController.TryToInitiateAuthorization(overrideInterval: true, atStart: true, callback: null);
        }

        if (IsUpdateRequired() == true)
        {
            Log.Error("Min Client Version requirement does NOT satisfied!");
            UpdateRequired?.Invoke();
        }
    }

    private static void Reset()
    {
        _isInitialized = false;
        InitializedHandlers.Clear();
        // The waits in progress are dropped with the handlers.
        FreeWaiters.Reset();
        PauseStateChanged = null;
        FocusStateChanged = null;
        ApplicationQuit = null;
        UpdateRequired = null;
        ResolutionChanged = null;
    }
}
