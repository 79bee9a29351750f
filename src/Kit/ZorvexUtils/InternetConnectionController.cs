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
public static class InternetConnectionController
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
    public static event Action<bool>? StatusChanged;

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
        CoroutineController.StartCoroutine(CheckRoutine());
    }

    /// <summary>Runs the action now if connected, otherwise once, at the first change to connected.</summary>
    public static void DoAfterConnectionAvailable(Action action)
    {
        if (_hasConnection)
        {
            action();
            return;
        }

        RunAtConnection(action);
    }

    // Apart, because the closure of a captured parameter is made on entry to the method that
    // declares it: in the caller it would be made on every call, connected or not.
    private static void RunAtConnection(Action action)
    {
        void OnStatus(bool connected)
        {
            if (!connected)
            {
                return;
            }

            StatusChanged -= OnStatus;
            action();
        }

        StatusChanged += OnStatus;
    }

    private static IEnumerator CheckRoutine()
    {
        var wait = new WaitForSecondsRealtime(CheckIntervalSeconds);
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
        StatusChanged?.Invoke(connected);
    }

    private static void Reset()
    {
        _hasConnection = false;
        _internetReachability = NetworkReachability.NotReachable;
        _isInitialized = false;
        Log.DebugLevel = DebugLevels.Info;
        StatusChanged = null;
        ConnectionSourceChanged = null;
    }
}
