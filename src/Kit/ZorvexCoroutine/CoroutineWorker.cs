using Wakeline.Engine.Core;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Runtime;

namespace ZorvexCoroutine;

/// <summary>
/// The hidden host of the kit's routines: one object "_CoroutineWorker", kept across scene loads
/// and created again on the next use if it was destroyed.
/// </summary>
public sealed class CoroutineWorker : Behaviour
{
    public const string ObjectName = "_CoroutineWorker";

    private static CoroutineWorker? _instance;

    static CoroutineWorker()
    {
        ProcessState.Register(static () => _instance = null);
    }

    /// <summary>The keys of the tracked routines that are running, for inspection.</summary>
    [NonSerialized]
    public readonly List<string> ActiveCoroutines = new();

    [NonSerialized]
    private bool _subscribed;

    /// <summary>The host if there is a live one, without making one.</summary>
    public static CoroutineWorker? Existing => EngineObject.IsLive(_instance) && !_instance!.IsDestroyRequested ? _instance : null;

    public static CoroutineWorker Instance
    {
        get
        {
            if (!EngineObject.IsLive(_instance) || _instance!.IsDestroyRequested)
            {
                var host = new GameObject(ObjectName);
                SceneManager.DontDestroyOnLoad(host);
                _instance = host.AddComponent<CoroutineWorker>();
            }

            return _instance;
        }
    }

    /// <summary>How many of the kit's delayed actions, and of the records of routines run without a handle, are made with the host.</summary>
    public const int RoutinesAhead = 16;

    /// <summary>How many condition actions are made with the host.</summary>
    public const int ConditionsAhead = 4;

    protected override void Awake()
    {
        // The host is made before the first frame (by the first routine asked of the kit), and the
        // routines it runs in play would otherwise be made at the first peaks of their use.
        RoutineRecords.Reserve(RoutinesAhead);
        DelayedAction.Reserve(RoutinesAhead);
        ConditionAction.Reserve(ConditionsAhead);
        CoroutineController.CoroutineStarted += OnCoroutineStarted;
        CoroutineController.CoroutineFinished += OnCoroutineFinished;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            CoroutineController.CoroutineStarted -= OnCoroutineStarted;
            CoroutineController.CoroutineFinished -= OnCoroutineFinished;
            _subscribed = false;
        }
    }

    private void OnCoroutineStarted(ZorCoroutine routine) => ActiveCoroutines.Add(routine.Key);

    private void OnCoroutineFinished(ZorCoroutine routine, bool isStopped) => ActiveCoroutines.Remove(routine.Key);
}
