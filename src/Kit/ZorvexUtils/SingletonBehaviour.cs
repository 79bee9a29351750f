using Wakeline.Engine.Core;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;

namespace ZorvexUtils;

/// <summary>
/// Base of a scene component of which one instance lives in the scene, reached through
/// <see cref="Instance"/>. The registered instance runs <see cref="OnAwake"/> once; a later
/// duplicate destroys its own object.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour
    where T : SingletonBehaviour<T>
{
    private static T? _instance;

    static SingletonBehaviour()
    {
        ProcessState.Register(static () => _instance = null);
    }

    /// <summary>The registered instance; looked up in the scene when none is live (null if there is none).</summary>
    public static T? Instance
    {
        get
        {
            if (EngineObject.IsLive(_instance))
            {
                return _instance;
            }

            _instance = SceneManager.Active.FindFirstObjectByType<T>();
            if (_instance is null)
            {
                ReportMissing();
                return null;
            }

            _instance.OnAwake();
            return _instance;
        }

        set => _instance = value;
    }

    /// <summary>The one-time set-up of the registered instance.</summary>
    protected abstract void OnAwake();

    protected sealed override void Awake()
    {
        var instance = Instance;
        if (instance is null)
        {
            _instance = SceneManager.Active.FindFirstObjectByType<T>();
            if (_instance is null)
            {
                ReportMissing();
                return;
            }

            OnAwake();
            return;
        }

        if (!ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
        }
    }

    private static void ReportMissing() =>
        EngineLog.Error("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
}
