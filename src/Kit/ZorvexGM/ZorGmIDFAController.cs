/*
 * Answers a game's tracking-consent calls on a platform where consent is not needed.
 * TryToInitiateAuthorization keeps the caller's callback, gets false from IsAuthorizationNeeded
 * and runs the callback before it returns. TriggerRequestAuthorization takes another path: a
 * remote switch chooses between an event for the game's own prompt and RequestAuthorization, which
 * marks the request as made. The switches exist only after Initialize; until then their properties
 * give fixed defaults. Reset clears switches, callback, status and listeners, while the marks and
 * the counter live in PlayerPrefs and outlast it.
 */
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Storage;
using ZorvexLog;

namespace ZorvexGM;

/// <summary>
/// The gate of the platform's advertising-tracking consent. On this platform consent is never
/// needed; the remote switches, stored counters and events are the interface a game builds on.
/// </summary>
public static class ZorGmIDFAController
{
    public const string IDFAAuthorizationRequestedKey = "idfaAuthorizationRequested";
    public const string IDFAAuthorizationTotalTryCountKey = "idfaAuthorizationTotalTryCount";
    public const string IDFAAuthorizationInGameInitialShownKey = "idfaAuthorizationInGameInitialShown";

    private static readonly ZorLog _log = new("ZorGmIDFAController", DebugLevels.Debug);
    private static RemoteInt? _idfaAuthorizationInterval;
    private static RemoteInt? _idfaAuthorizationInitialThreshold;
    private static RemoteBool? _idfaAuthorizationEnabled;
    private static RemoteBool? _idfaAuthorizationWithCustomUi;
    private static Action? _callback;

    static ZorGmIDFAController()
    {
        // A static constructor runs once, before the first use of the class, so Reset is
        // registered a single time.
        ProcessState.Register(Reset);
    }

    public static event Action<IDFAAuthorizationStatus>? AuthorizationStatusChanged;

    /// <summary>Asks the game to show its own pre-prompt: (opened at start, is the initial prompt).</summary>
    public static event Action<bool, bool>? IDFACustomUiAuthorizationInitiated;

#pragma warning disable CS0067, CS0414 // Part of the consent interface; only the iOS flow raises it.
    public static event Action<bool, bool, int>? IDFANativeUiAuthorizationInitiated;
#pragma warning restore CS0067, CS0414

    public static IDFAAuthorizationStatus IDFAAuthorizationStatus { get; private set; } = IDFAAuthorizationStatus.NotNecessary;

    /// <summary>
    /// The field is null before Initialize and after Reset, and 3 is used then. Keep it equal to
    /// the default given to RemoteInt in Initialize, or the value could change at start-up with no
    /// remote change. The next three properties follow the same rule.
    /// </summary>
    public static int IdfaAuthorizationInterval => _idfaAuthorizationInterval?.Value ?? 3;

    public static int IdfaAuthorizationInitialThreshold => _idfaAuthorizationInitialThreshold?.Value ?? 1;

    public static bool IdfaAuthorizationEnabled => _idfaAuthorizationEnabled?.Value ?? true;

    public static bool IdfaAuthorizationWithCustomUi => _idfaAuthorizationWithCustomUi?.Value ?? false;

    public static bool IDFAAuthorizationRequested
    {
        // Stored as 1 or 0; a missing key or any other number reads as false.
        get => PlayerPrefs.GetInt(IDFAAuthorizationRequestedKey, 0) == 1;
        set => PlayerPrefs.SetInt(IDFAAuthorizationRequestedKey, value ? 1 : 0);
    }

    public static int IDFAAuthorizationTotalTryCount
    {
        get => PlayerPrefs.GetInt(IDFAAuthorizationTotalTryCountKey, 0);
        set => PlayerPrefs.SetInt(IDFAAuthorizationTotalTryCountKey, value);
    }

    public static bool IDFAAuthorizationInGameInitialShown
    {
        get => PlayerPrefs.GetInt(IDFAAuthorizationInGameInitialShownKey, 0) == 1;
        set => PlayerPrefs.SetInt(IDFAAuthorizationInGameInitialShownKey, value ? 1 : 0);
    }

    /// <summary>Creates the four remote switches (a start-up hook).</summary>
    public static void Initialize()
    {
        _idfaAuthorizationInterval = new RemoteInt("idfaAuthorizationInterval", 3);
        _idfaAuthorizationInitialThreshold = new RemoteInt("idfaAuthorizationInitialThreshold", 1);
        _idfaAuthorizationEnabled = new RemoteBool("idfaAuthorizationEnabled", true);
        _idfaAuthorizationWithCustomUi = new RemoteBool("idfaAuthorizationWithCustomUi", false);
    }

    public static bool IsAuthorizationNeeded()
    {
        _log.Debug("Request Authorization is ONLY avaliable in iOS");
        return false;
    }

    public static void TryToInitiateAuthorization(bool overrideInterval, bool atStart, Action? callback)
    {
        // Stored first because ExecuteCallback reads the field; null is allowed and drops an
        // earlier callback.
        _callback = callback;
        IsAuthorizationNeeded();
        ExecuteCallback();
    }

    public static void TriggerRequestAuthorization(bool atStart, bool isInitial)
    {
        if (IdfaAuthorizationWithCustomUi)
        {
            IDFACustomUiAuthorizationInitiated?.Invoke(atStart, isInitial);
        }
        else
        {
            RequestAuthorization(false, false);
        }
    }

    public static void RequestAuthorization(bool atStart, bool isInitial)
    {
        // The first pass sets the stored mark, so later calls do nothing until it is set back to
        // false.
        if (IdfaAuthorizationEnabled && !IDFAAuthorizationRequested)
        {
            IDFAAuthorizationRequested = true;
            IsAuthorizationNeeded();
        }
    }

    /// <summary>The platform's answer to the consent request: the new status, told to the listeners.</summary>
    internal static void ReportAuthorizationStatus(IDFAAuthorizationStatus status)
    {
        // Set before the event, so a listener that reads the property sees the status it is
        // handed.
        IDFAAuthorizationStatus = status;
        AuthorizationStatusChanged?.Invoke(status);
    }

    public static void ExecuteCallback()
    {
        // The field is cleared before the call, so a callback runs once, and one that starts a new
        // authorization from inside keeps the callback it has just stored.
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    private static void Reset()
    {
        // After this, Initialize has to run again to bring the switches back, and listeners have
        // to subscribe again.
        _idfaAuthorizationInterval = null;
        _idfaAuthorizationInitialThreshold = null;
        _idfaAuthorizationEnabled = null;
        _idfaAuthorizationWithCustomUi = null;
        _callback = null;
        IDFAAuthorizationStatus = IDFAAuthorizationStatus.NotNecessary;
        AuthorizationStatusChanged = null;
        IDFACustomUiAuthorizationInitiated = null;
        IDFANativeUiAuthorizationInitiated = null;
    }
}
