namespace Wakeline.Engine.Core;

/// <summary>A part attached to a <see cref="Core.GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    internal GameObject? OwnerOrNull => _gameObject;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called on the copy after <see cref="EngineObject.Instantiate(GameObject, Transform?)"/> filled its fields, before any hook.</summary>
    protected internal virtual void OnCloned()
    {
    }

    /// <summary>Called when the component's object enters or leaves the active hierarchy.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called once when the destroy of this component (or its object) takes effect.</summary>
    internal virtual void OnDestroyedInternal()
    {
    }

    /// <summary>Called on each part of a copy built ahead of use, which waits retired for its first instantiation.</summary>
    internal virtual void OnPrewarmed()
    {
    }

    /// <summary>
    /// Called on each part of a template about to be prewarmed, with how many of its copies may be in
    /// use at once: makes room for them in the tables their enables join, so handing them out in play
    /// grows none.
    /// </summary>
    internal virtual void ReserveRoomFor(int copies)
    {
    }

    /// <summary>Called on each part of a destroyed template copy that will not be handed back again.</summary>
    internal virtual void OnCopyDropped()
    {
    }
}
