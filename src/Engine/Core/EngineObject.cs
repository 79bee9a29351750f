namespace Wakeline.Engine.Core;

/// <summary>Base of everything that lives in the scene: it has a name and can be destroyed.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    public int InstanceId { get; private set; }

    public abstract string Name { get; set; }

    /// <summary>Makes a retired copy a live object again, with a new identity (as a fresh copy would have).</summary>
    internal void Revive()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
        IsAlive = true;
        IsDestroyRequested = false;
    }

    /// <summary>False once a destroy has taken effect (at the end of the frame it was asked in).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True from the call to <see cref="Destroy(EngineObject?)"/> until it takes effect.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True when the reference is non-null and its object has not been destroyed.</summary>
    public static bool IsLive(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive || obj.IsDestroyRequested)
        {
            return;
        }

        obj.IsDestroyRequested = true;
        SceneManager.Active.QueueDestroy(obj);
    }

    /// <summary>Copies a template (or any object) with its children and components.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Cloner.Instantiate(original, parent);

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component => Cloner.Instantiate(original, parent);

    /// <summary>
    /// Has copies of a template that recycles its copies made until <paramref name="count"/> wait for
    /// its next instantiations (a few at most), so those cost no building in play. Asked for in a
    /// loading frame, they are made at the start of the next one (before the collection a loading
    /// frame asks for), which the cover still hides, and the loading frame stays short.
    /// </summary>
    public static void Prewarm(GameObject template, int count) => TemplateCopies.PrewarmBeforeNextFrame(template, count);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
