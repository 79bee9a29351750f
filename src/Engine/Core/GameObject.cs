namespace Wakeline.Engine.Core;

/// <summary>
/// A node of the scene: a name, a layer, an active flag and its components, the first of which is
/// its <see cref="Core.Transform"/>. An object whose root is not in a scene is a template: it is
/// never updated and only serves as the original of copies.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    private Scene? _rootScene;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, SceneManager.Active)
    {
    }

    private GameObject(string name, Scene? scene)
    {
        _name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (scene is not null)
        {
            _rootScene = scene;
            scene.AddRoot(this);
            RefreshActive();
        }
    }

    /// <summary>Creates the root of a template: never part of the scene, copied by Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    internal static GameObject CreateDetached(string name) => new(name, null);

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True for an object whose root is a template, not part of any scene.</summary>
    public bool IsTemplate => SceneOwner is null;

    internal Scene? SceneOwner => ReferenceEquals(Transform.Root, Transform) ? _rootScene : Transform.Root.GameObject._rootScene;

    internal bool IsPersistentRoot { get; set; }

    /// <summary>
    /// On a template: its copies may be handed back once destroyed, reset to the template's state,
    /// when it is instantiated again. Only for templates whose copies nothing holds on to after
    /// destroying them, since a reused copy is the same object again.
    /// </summary>
    public bool RecyclesCopies { get; set; }

    /// <summary>Set on the root of a copy of a template: what it was copied from, for reuse once it is destroyed.</summary>
    internal TemplateCopy? CopyRecord { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy)
        {
            component.OnHierarchyActiveChanged(true);
        }

        return component;
    }

    /// <summary>Attaches a component built by the cloner; hooks run when the copy enters the scene.</summary>
    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.GameObject._activeSelf)
            {
                continue;
            }

            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first live, active object of that name in the active scene.</summary>
    public static GameObject? Find(string name) => SceneManager.Active.FindByName(name);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged(Scene? oldOwner)
    {
        bool isRoot = Transform.Parent is null;
        if (isRoot)
        {
            if (_rootScene is null && oldOwner is not null)
            {
                _rootScene = oldOwner;
                oldOwner.AddRoot(this);
            }
        }
        else if (_rootScene is not null)
        {
            _rootScene.RemoveRoot(this);
            _rootScene = null;
        }

        RefreshActive();
    }

    /// <summary>Makes a detached copy a root of the active scene (used by Instantiate without a parent).</summary>
    internal void EnterScene(Scene scene)
    {
        _rootScene = scene;
        scene.AddRoot(this);
        RefreshActive();
    }

    /// <summary>Recomputes the active-in-hierarchy state of this subtree and runs the enable hooks.</summary>
    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent is { } p ? p.GameObject._activeInHierarchy : _rootScene is not null;
        bool now = _activeSelf && parentActive && IsAlive;
        if (now == _activeInHierarchy)
        {
            // Children depend only on this state and their own, so nothing below changes either.
            return;
        }

        _activeInHierarchy = now;

        // Index loops, not copies: objects are switched on and off all the time (pooled effects),
        // and a hook that adds a component or re-parents a child is handled by that call itself.
        if (now)
        {
            // Activation runs parents before children, component by component.
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].OnHierarchyActiveChanged(true);
            }

            var children = Transform.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                children[i].GameObject.RefreshActive();
            }
        }
        else
        {
            var children = Transform.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                children[i].GameObject.RefreshActive();
            }

            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].OnHierarchyActiveChanged(false);
            }
        }
    }

    /// <summary>
    /// A retired copy's node back to a fresh detached copy of <paramref name="source"/> (components
    /// keep their objects); it stays dead until it is handed out and revived.
    /// </summary>
    internal void ResetForReuse(GameObject source, string name, int depth)
    {
        _name = name;
        _layer = source._layer;
        Tag = source.Tag;
        _activeSelf = source._activeSelf;
        _activeInHierarchy = false;
        _rootScene = null;
        IsPersistentRoot = false;
        CopyRecord = null;
        Transform.ResetForReuse(source.Transform, depth);
    }

    internal void MarkDeadAfterDestroy()
    {
        foreach (var c in _components)
        {
            c.IsAlive = false;
        }

        IsAlive = false;
    }
}
