using Wakeline.Engine.Core;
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

    protected override void Awake()
    {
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
