using System.Collections;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Routines;

namespace Wakeline.Engine.Core;

/// <summary>
/// A scripted component. The frame loop calls its hooks: <see cref="Awake"/> once when its object
/// first becomes active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active and
/// enabled or stops being so, <see cref="Start"/> before its first update, the updates every frame,
/// and <see cref="OnDestroy"/> when its destroy takes effect.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal BehaviourHooks Hooks { get; }

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    internal bool EnableHookCalled { get; private set; }

    /// <summary>Whether it is registered with the scene's update lists (cleared when the scene compacts them).</summary>
    internal bool InUpdateList { get; set; }

    internal bool InStartQueue { get; set; }

    /// <summary>Its neighbours in the scene's list of awake behaviours (in the order they woke), while it is in it.</summary>
    internal Behaviour? AwokenPrevious { get; set; }

    internal Behaviour? AwokenNext { get; set; }

    protected Behaviour()
    {
        Hooks = BehaviourHooks.For(GetType());
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (OwnerOrNull?.ActiveInHierarchy == true)
            {
                ApplyEnabledState();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && EnableHookCalled && IsAlive;


    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A particle system on this object has finished (emission stopped and every particle gone).</summary>
    protected internal virtual void OnParticleSystemStopped()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a routine on this behaviour; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    /// <summary>
    /// Starts a routine on this behaviour without giving out a handle (it cannot be stopped on its
    /// own or waited for), so the engine reuses the records of such routines once they end.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => RoutineScheduler.Run(this, routine);

    public void StopCoroutine(Coroutine? routine) => RoutineScheduler.Stop(routine);

    public void StopAllCoroutines() => RoutineScheduler.StopAll(this);

    internal void InvokeAwake() => Awake();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeLateUpdate() => LateUpdate();

    internal override void ReserveRoomFor(int copies) => SceneManager.Active.ReserveBehaviours(copies);

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            if (!Awoken)
            {
                Awoken = true;
                SceneManager.Active.RegisterAwake(this);
                Awake();
                if (!IsAlive || IsDestroyRequested || !GameObject.ActiveInHierarchy)
                {
                    return;
                }
            }

            ApplyEnabledState();
        }
        else
        {
            // Leaving the active hierarchy ends this behaviour's routines.
            RoutineScheduler.StopAll(this);
            if (EnableHookCalled)
            {
                EnableHookCalled = false;
                SceneManager.Active.RequestCompaction();
                OnDisable();
            }
        }
    }

    internal override void OnDestroyedInternal()
    {
        RoutineScheduler.StopAll(this);
        if (EnableHookCalled)
        {
            EnableHookCalled = false;
            OnDisable();
        }

        if (Awoken)
        {
            OnDestroy();
        }
    }

    /// <summary>A retired copy's behaviour back to a new one's life-cycle state, enabled as <paramref name="source"/> is.</summary>
    internal void ResetLifecycle(Behaviour source)
    {
        _enabled = source._enabled;
        Awoken = false;
        Started = false;
        EnableHookCalled = false;
    }

    private void ApplyEnabledState()
    {
        if (_enabled && !EnableHookCalled)
        {
            EnableHookCalled = true;
            SceneManager.Active.RegisterEnabled(this);
            OnEnable();
        }
        else if (!_enabled && EnableHookCalled)
        {
            EnableHookCalled = false;
            SceneManager.Active.RequestCompaction();
            OnDisable();
        }
    }
}
