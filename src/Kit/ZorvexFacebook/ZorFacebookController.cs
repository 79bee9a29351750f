using Wakeline.Engine.Runtime;
using Wakeline.Engine.Social;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Timing;
using ZorvexGM;
using ZorvexLog;

namespace ZorvexFacebook;

/// <summary>
/// The bridge to the social network's SDK: initialises it, sets its advertiser-tracking flag,
/// activates the app, and logs the game's app events, holding them back until activation.
/// </summary>
public static class ZorFacebookController
{
    public const string _firstLevelCompletedKey = "facebookFirstLevelCompleted";
    public const string _isFirstSessionKey = "gmFbIsFirstTime";

    private static readonly ZorLog _log = new("ZorFacebookController", DebugLevels.Debug);
    private static bool _isActivated;
    private static bool _isFirstSession;
    private static bool _firstLevelCompletedReported;

    static ZorFacebookController()
    {
        ProcessState.Register(Reset);
    }

    public static event Action? Activated;

    public static bool IsActivated => _isActivated;

    public static bool IsFirstSession => _isFirstSession;

    /// <summary>The start-up step: reports the first open once per installation and initialises the SDK.</summary>
    public static void Initialize()
    {
        _isFirstSession = !PlayerPrefs.HasKey(_isFirstSessionKey);
        if (_isFirstSession)
        {
            // The event first, then the flag: a run that ends before the SDK activates leaves the
            // report to the next run instead of marking it done and losing it.
            Report("FB_FirstOpen");
            DoAfterActivated(static () => MarkDone(_isFirstSessionKey, 0));
        }

        if (SocialSdk.IsInitialized)
        {
            OnInitialized();
            _log.Debug("Facebook SDK is already INITIALIZED!", "Initialize");
            return;
        }

        SocialSdk.Init(OnInitComplete, OnVisibilityChange);
        _log.Debug("Initializing Facebook SDK", "Initialize");
    }

    /// <summary>Logs an app event once the SDK is activated (at once if it is).</summary>
    public static void Report(string eventName, float? valueToSum = null, Dictionary<string, object>? parameters = null) =>
        DoAfterActivated(() =>
        {
            _log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} logged", eventName), "Report");
            SocialSdk.LogAppEvent(eventName, valueToSum, parameters);
        });

    public static void ReportFirstLevelCompleted()
    {
        if (_firstLevelCompletedReported || PlayerPrefs.GetInt(_firstLevelCompletedKey, 0) == 1)
        {
            return;
        }

        // As for the first open: written as an event before it is marked as reported.
        _firstLevelCompletedReported = true;
        Report("FB_FirstLevelCompleted");
        DoAfterActivated(static () => MarkDone(_firstLevelCompletedKey, 1));
    }

    private static void MarkDone(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    public static void DoAfterActivated(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_isActivated)
        {
            action();
            return;
        }

        void Once()
        {
            Activated -= Once;
            action();
        }

        Activated += Once;
    }

    private static void OnInitComplete()
    {
        _log.Debug("Facebook initialize result: " + SocialSdk.IsInitialized);
        if (SocialSdk.IsInitialized)
        {
            OnInitialized();
        }
        else
        {
            _log.Error("Failed to Initialize the Facebook SDK");
        }
    }

    private static void OnVisibilityChange(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    private static void OnInitialized()
    {
        if (ZorGmIDFAController.IsAuthorizationNeeded())
        {
            if (ZorGmIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
            {
                _log.Debug("Wait for authorization!");
                ZorGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
                return;
            }

            bool authorized = ZorGmIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.Authorized;
            _log.Debug("AdvertiserTrackingEnabled: " + authorized);
            SocialSdk.SetAdvertiserTrackingEnabled(authorized);
        }
        else
        {
            SocialSdk.SetAdvertiserTrackingEnabled(true);
        }

        Activate();
    }

    private static void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        ZorGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        bool authorized = status == IDFAAuthorizationStatus.Authorized;
        _log.Debug("FacebookAdvertiserTrackingEnabled: " + authorized);
        SocialSdk.SetAdvertiserTrackingEnabled(authorized);
        Activate();
    }

    private static void Activate()
    {
        SocialSdk.ActivateApp();
        _log.Info("Facebook activated");
        _isActivated = true;
        Activated?.Invoke();
    }

    private static void Reset()
    {
        _isActivated = false;
        _isFirstSession = false;
        _firstLevelCompletedReported = false;
        Activated = null;
    }
}
