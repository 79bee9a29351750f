using System.Runtime.CompilerServices;

namespace Wakeline.Engine.Core;

/// <summary>
/// The live objects: root objects in order, the behaviours the loop updates, the start queue and
/// the objects waiting for their destroy to take effect at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _updatable = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    // Room for an object's components at once, more than any object has, so no destroy grows it.
    private readonly List<Component> _componentScratch = new(32);
    private bool _needsCompaction;

    // The awake behaviours in the order they woke, linked through themselves: one leaves the list
    // when it dies at no more cost than its own, where sweeping a list of them for the dead walked
    // every awake behaviour of the scene (about 1,400 in a level) in each frame that destroyed any.
    private Behaviour? _awokenFirst;
    private Behaviour? _awokenLast;
    private RoomAhead _room;
    private RoomAhead _rootRoom;

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (_roots.Remove(go))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        }
    }

    internal void RegisterAwake(Behaviour b)
    {
        b.AwokenPrevious = _awokenLast;
        b.AwokenNext = null;
        if (_awokenLast is null)
        {
            _awokenFirst = b;
        }
        else
        {
            _awokenLast.AwokenNext = b;
        }

        _awokenLast = b;
    }

    /// <summary>Takes a behaviour that has died out of the awake list (nothing if it is not in it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the copy path: see CopyPathCompiling
    private void ForgetAwake(Behaviour b)
    {
        if (b.AwokenPrevious is null && !ReferenceEquals(_awokenFirst, b))
        {
            return;
        }

        var previous = b.AwokenPrevious;
        var next = b.AwokenNext;
        if (previous is null)
        {
            _awokenFirst = next;
        }
        else
        {
            previous.AwokenNext = next;
        }

        if (next is null)
        {
            _awokenLast = previous;
        }
        else
        {
            next.AwokenPrevious = previous;
        }

        b.AwokenPrevious = null;
        b.AwokenNext = null;
    }

    /// <summary>Room for that many more copies (summed over a round of prewarms) among the roots, made without a parent, and in the destroy queue.</summary>
    internal void ReserveCopies(int count)
    {
        int more = _rootRoom.Ask(count);
        _roots.EnsureCapacity(_roots.Count + more);
        _destroyQueue.EnsureCapacity(_destroyQueue.Count + more);
        _destroyBatch.EnsureCapacity(_destroyBatch.Count + more);
    }

    /// <summary>Room in the behaviour lists for that many more (summed over a round of prewarms), so their hooks joining them grow nothing.</summary>
    internal void ReserveBehaviours(int count)
    {
        int more = _room.Ask(count);
        _startQueue.EnsureCapacity(_startQueue.Count + more);
        _updatable.EnsureCapacity(_updatable.Count + more);
    }

    internal void RegisterEnabled(Behaviour b)
    {
        if (!b.Started && !b.InStartQueue)
        {
            b.InStartQueue = true;
            _startQueue.Add(b);
        }

        if (b.Hooks.HasAnyFrameHook && !b.InUpdateList)
        {
            b.InUpdateList = true;
            _updatable.Add(b);
        }
    }

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    /// <summary>Runs <c>Start</c> for every enabled behaviour that has not started yet.</summary>
    internal void RunPendingStarts()
    {
        int count = _startQueue.Count;
        if (count == 0)
        {
            return;
        }

        // Behaviours enabled during these Starts wait for the next pass.
        for (int i = 0; i < count; i++)
        {
            var b = _startQueue[i];
            if (b.IsActiveAndEnabled && !b.Started && !b.IsDestroyRequested)
            {
                b.Started = true;
                b.InStartQueue = false;
                b.InvokeStart();
            }
        }

        // Keep the ones still waiting (disabled before their first frame) for later.
        int write = 0;
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (!b.Started && b.IsAlive)
            {
                _startQueue[write++] = b;
            }
            else
            {
                b.InStartQueue = false;
            }
        }

        _startQueue.RemoveRange(write, _startQueue.Count - write);
    }

    internal void RunFixedUpdate()
    {
        int count = _updatable.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updatable[i];
            if (b.Hooks.HasFixedUpdate && b.Started && b.IsActiveAndEnabled)
            {
                b.InvokeFixedUpdate();
            }
        }
    }

    internal void RunUpdate()
    {
        bool held = Timing.WorldHold.IsHeld;
        int count = _updatable.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updatable[i];
            if (b.Hooks.HasUpdate && b.Started && b.IsActiveAndEnabled && (!held || WorldHoldExemptions.Contains(b.OwnerOrNull)))
            {
                b.InvokeUpdate();
            }
        }
    }

    internal void RunLateUpdate()
    {
        bool held = Timing.WorldHold.IsHeld;
        int count = _updatable.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updatable[i];
            if (b.Hooks.HasLateUpdate && b.Started && b.IsActiveAndEnabled && (!held || WorldHoldExemptions.Contains(b.OwnerOrNull)))
            {
                b.InvokeLateUpdate();
            }
        }
    }

    /// <summary>Sends an application event to every awake behaviour whose object is active.</summary>
    internal void Broadcast(Action<Behaviour> send)
    {
        // Those that wake during the broadcast are not sent it.
        var last = _awokenLast;
        for (var b = _awokenFirst; b is not null;)
        {
            var next = b.AwokenNext;
            if (b.IsAlive && b.OwnerOrNull?.ActiveInHierarchy == true)
            {
                send(b);
            }

            if (ReferenceEquals(b, last))
            {
                break;
            }

            b = next;
        }
    }

    /// <summary>Makes the destroys asked for during the frame take effect, then drops dead entries.</summary>
    internal void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            // Destroy hooks may destroy more; those are handled in the next round of this loop.
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyBatch)
            {
                switch (obj)
                {
                    case GameObject go:
                        DestroyGameObject(go);
                        break;
                    case Transform:
                        break;
                    case Component c:
                        DestroyComponent(c);
                        break;
                }
            }

            _destroyBatch.Clear();
            _needsCompaction = true;
        }

        if (_needsCompaction)
        {
            Compact();
        }
    }

    /// <summary>Marks the update lists for compaction (a behaviour was disabled).</summary>
    internal void RequestCompaction() => _needsCompaction = true;

    public T? FindFirstObjectByType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            if (!root.IsAlive)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null && (found is not EngineObject eo || eo.IsAlive))
            {
                return found;
            }
        }

        return null;
    }

    public void FindObjectsByType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsAlive)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindByName(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void DestroyAllExceptPersistent()
    {
        foreach (var root in _roots)
        {
            if (!root.IsPersistentRoot)
            {
                EngineObject.Destroy(root);
            }
        }
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        foreach (var child in go.Transform.ChildList)
        {
            var found = FindByName(child.GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the copy path: see CopyPathCompiling
    private void DestroyGameObject(GameObject go)
    {
        if (!go.IsAlive)
        {
            return;
        }

        // Children go first, as their parent is still whole while they tear down.
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyGameObject(go.Transform.GetChild(i).GameObject);
        }

        // A hook may add or remove components: walk a copy of the list (one buffer, reused).
        int start = _componentScratch.Count;
        _componentScratch.AddRange(go.Components);
        for (int i = start; i < _componentScratch.Count; i++)
        {
            _componentScratch[i].OnDestroyedInternal();
        }

        _componentScratch.RemoveRange(start, _componentScratch.Count - start);

        go.MarkDeadAfterDestroy();
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                ForgetAwake(b);
            }
        }

        if (go.Transform.Parent is { } parent)
        {
            RemoveLastOf(parent.ChildList, go.Transform);
        }
        else
        {
            RemoveLastOf(_roots, go);
        }

        TemplateCopies.Retire(go);
    }

    /// <summary>
    /// Takes <paramref name="item"/> out of <paramref name="list"/>, searching from the end by
    /// reference: children are destroyed last first, so each is found at once, where List.Remove
    /// searched from the front and compared with Equals, a walk over every sibling for each one.
    /// </summary>
    private static void RemoveLastOf<T>(List<T> list, T item)
        where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }

        c.OnDestroyedInternal();
        c.IsAlive = false;
        if (c is Behaviour b)
        {
            ForgetAwake(b);
        }

        c.OwnerOrNull?.RemoveComponent(c);
    }

    private void Compact()
    {
        _needsCompaction = false;
        int write = 0;
        for (int i = 0; i < _updatable.Count; i++)
        {
            var b = _updatable[i];
            if (b.IsAlive && b.IsActiveAndEnabled)
            {
                _updatable[write++] = b;
            }
            else
            {
                b.InUpdateList = false;
            }
        }

        _updatable.RemoveRange(write, _updatable.Count - write);
    }
}
