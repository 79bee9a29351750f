using System.Collections;
using Wakeline.Engine.Networking;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Runtime;
using ZorvexCoroutine;
using ZorvexLog;

namespace ZorvexUtils;

/// <summary>
/// Watches the machine's network reachability once a second of real time and announces changes
/// of the reachability kind and of the connection flag. No request is sent to any server.
/// </summary>
public static partial class InternetConnectionController
{
    public const float CheckIntervalSeconds = 1f;

    private static bool _hasConnection;
    private static NetworkReachability _internetReachability;
    private static bool _isInitialized;

    static InternetConnectionController()
    {
        ProcessState.Register(Reset);
    }

    /// <summary>Raised when the connection flag changes, with the new flag.</summary>
    public static event Action<bool>? StatusChanged
    {
        add => StatusChangedHandlers.Add(value);
        remove => StatusChangedHandlers.Remove(value);
    }

    /// <summary>Raised when the reachability kind changes, with the connection flag as it was before.</summary>
    public static event Action<bool>? ConnectionSourceChanged;

    public static ZorLog Log { get; } = new("InternetConnectionController", DebugLevels.Info);

    public static bool HasConnection => _hasConnection;

    /// <summary>Starts watching; only the first call does anything.</summary>
    public static void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        Store(NetworkStatus.InternetReachability);
        CoroutineController.StartCoroutine(CheckRoutine(new WaitForSecondsRealtime(CheckIntervalSeconds)));
    }

    /// <summary>Runs the action now if connected, otherwise once, at the first change to connected.</summary>
    public static void DoAfterConnectionAvailable(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_hasConnection)
        {
            action();
            return;
        }

        FreeWaiters.Take().Wait(action);
    }

    // The wait is made by the caller, with the routine: made in the routine's first step, it was
    // an allocation of the first frame.
    private static IEnumerator CheckRoutine(WaitForSecondsRealtime wait)
    {
        while (true)
        {
            Store(NetworkStatus.InternetReachability);
            yield return wait;
        }
    }

    private static void Store(NetworkReachability reachability)
    {
        if (reachability == _internetReachability)
        {
            return;
        }

        _internetReachability = reachability;
        ConnectionSourceChanged?.Invoke(_hasConnection);
        SetConnection(reachability != NetworkReachability.NotReachable);
    }

    private static void SetConnection(bool connected)
    {
        if (connected == _hasConnection)
        {
            return;
        }

        _hasConnection = connected;
        StatusChangedHandlers.Raise(connected);
    }

    private static void Reset()
    {
        _hasConnection = false;
        _internetReachability = NetworkReachability.NotReachable;
        _isInitialized = false;
        Log.DebugLevel = DebugLevels.Info;
        StatusChangedHandlers.Clear();
        // The waits in progress are dropped with the handlers.
        FreeWaiters.Reset();
        ConnectionSourceChanged = null;
    }
}
