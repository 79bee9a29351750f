using System.Reflection;
using System.Runtime.CompilerServices;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Core;

/// <summary>
/// Retired copies of templates, handed back by the next instantiation of the same template. A copy
/// whose destroy has taken effect (its OnDisable and OnDestroy ran, it reported itself dead for the
/// rest of that frame) is kept if it is still whole (nothing added to or removed from it); the next
/// copy of its template gets its objects back, every field put to the template's values and every
/// runtime field to a new instance's, with a new identity, before any hook runs. So instantiating
/// and destroying terrain pieces and effects costs no allocation and no object map, and the code
/// that does it stays as it is. Only templates marked <see cref="GameObject.RecyclesCopies"/> take
/// part: code that kept a reference to a destroyed copy would see it come back to life.
/// The putting back is done ahead, at the start of a frame after the copy retired (one copy a
/// frame, see <see cref="PrepareRetired"/>), so the frame that hands it out (a terrain piece's)
/// only checks the template and gives the copy its new identity; a copy handed out before its
/// turn is put back then, as before.
/// </summary>
internal static class TemplateCopies
{
    /// <summary>Retired copies kept per template unless a prewarm asked for more; more are left to the collector.</summary>
    public const int MaxRetiredPerTemplate = 4;

    /// <summary>The most copies a prewarm makes and keeps for one template, whatever it asks.</summary>
    public const int MaxPrewarmedPerTemplate = 32;

    private static readonly Dictionary<GameObject, Pool> Pools = new(ReferenceEqualityComparer.Instance);

    // The dictionary makes its view of the values at the first ask: asked here, not in a frame.
    private static readonly Dictionary<GameObject, Pool>.ValueCollection PoolList = Pools.Values;
    private static readonly Dictionary<Type, object> FreshInstances = new();
    private static readonly Dictionary<Type, bool> ResettableTypes = new();
    private static readonly CopyContext Context = new();
    private static readonly List<(GameObject Template, int Count)> Pending = new();
    private static int _unprepared;

    static TemplateCopies()
    {
        // Copies belong to the scene that made them; a new host starts with none.
        ProcessState.Register(static () =>
        {
            Pools.Clear();
            Pending.Clear();
            _unprepared = 0;
        });
    }

    /// <summary>Counts the rounds of prewarms (one per frame that asked for some), for <see cref="RoomAhead"/>.</summary>
    public static int PrewarmRound { get; private set; }

    /// <summary>Whether reuse is on at all.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Retired copies waiting, over every template.</summary>
    public static int RetiredCount
    {
        get
        {
            int n = 0;
            foreach (var pool in PoolList)
            {
                n += pool.Retired.Count;
            }

            return n;
        }
    }

    /// <summary>The name a copy of <paramref name="template"/> gets, made once per template.</summary>
    public static string CloneName(GameObject template) =>
        Pools.TryGetValue(template, out var pool) && pool.Name == template.Name + "(Clone)" ? pool.CloneName : template.Name + "(Clone)";

    /// <summary>Remembers what a fresh copy of a template was made from.</summary>
    public static void Track(GameObject template, GameObject copy)
    {
        if (Enabled && template.RecyclesCopies && template.IsTemplate)
        {
            copy.CopyRecord = new TemplateCopy(template, TemplateLayout.NodesOf(copy));
        }
    }

    /// <summary>After a copy's destroy took effect: keeps it for its template's next copy.</summary>
    public static void Retire(GameObject copy)
    {
        if (copy.CopyRecord is not { } record)
        {
            return;
        }

        if (!Enabled || !record.Template.IsAlive || !TemplateLayout.IsRetired(record.Nodes))
        {
            Drop(record);
            return;
        }

        var pool = PoolFor(record.Template);
        if (pool is null || pool.Retired.Count >= pool.Kept || record.Nodes.Length != pool.Layout.Nodes.Length)
        {
            Drop(record);
            return;
        }

        record.IsRetired = true;
        record.IsPrepared = false;
        pool.Retired.Push(record);
        pool.Unprepared++;
        _unprepared++;
    }

    /// <summary>
    /// Puts one retired copy back to its template's state ahead of its use (the engine loop, at the
    /// start of a frame), the next to be handed out first. All but its identity: a copy stays dead,
    /// with its old ids, until it is handed out, when its objects draw their ids in the order a
    /// copy built or put back then would. One a frame: a terrain piece and its dressing retire
    /// together, and the boat reaches the next trigger hundreds of frames later.
    /// </summary>
    public static void PrepareRetired()
    {
        if (_unprepared == 0)
        {
            return;
        }

        foreach (var pool in PoolList)
        {
            if (pool.Unprepared == 0)
            {
                continue;
            }

            // Top first: the stack hands out its last retired copy next.
            foreach (var record in pool.Retired)
            {
                if (!record.IsPrepared)
                {
                    Reset(pool, record);
                    MarkPrepared(pool, record);
                    return;
                }
            }
        }
    }

    /// <summary>A retired copy of <paramref name="template"/> put back to its state, detached and not yet in any scene; null if none waits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the copy path: see CopyPathCompiling
    public static GameObject? TryReuse(GameObject template)
    {
        if (!Enabled || !Pools.TryGetValue(template, out var pool) || pool.Retired.Count == 0)
        {
            return null;
        }

        // The template must still be what it was when the layout was taken.
        if (!TemplateLayout.Matches(template, pool.Layout.Nodes))
        {
            Pools.Remove(template);
            _unprepared -= pool.Unprepared;
            while (pool.Retired.Count > 0)
            {
                Drop(pool.Retired.Pop());
            }

            return null;
        }

        var record = pool.Retired.Pop();
        record.IsRetired = false;
        CopyStats.Reused++;

        if (record.IsPrepared)
        {
            record.IsPrepared = false;

            // Moved while it waited (by code still holding it, which a recycling template's users
            // must not do): put back again. The reset touches neither ids nor life.
            if (HandOut(record.Nodes) != pool.PreparedPoses)
            {
                Reset(pool, record);
            }
            else
            {
                CopyStats.ReusedPrepared++;
            }
        }
        else
        {
            pool.Unprepared--;
            _unprepared--;
            Reset(pool, record);
            HandOut(record.Nodes);
        }

        return (GameObject)record.Nodes[0];
    }

    /// <summary>Asks for <see cref="Prewarm"/> at the start of the next frame, so the asking (loading) frame stays short.</summary>
    public static void PrewarmBeforeNextFrame(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        Pending.Add((template, count));
    }

    /// <summary>Runs the prewarms asked for in the last frame (the engine loop, at the start of a frame).</summary>
    public static void RunPendingPrewarms()
    {
        if (Pending.Count > 0)
        {
            PrewarmRound++;
        }

        for (int i = 0; i < Pending.Count; i++)
        {
            Prewarm(Pending[i].Template, Pending[i].Count);
        }

        Pending.Clear();
    }

    /// <summary>
    /// Builds copies of a recycling template until <paramref name="count"/> wait retired (at most
    /// <see cref="MaxPrewarmedPerTemplate"/>), so its instantiations in play hand one back instead of
    /// building it. The copies never enter a scene and no hook runs on them; their parts may make
    /// ahead what their first enable would (a collider its physics body). From then on the template
    /// keeps that many retired copies: with fewer kept, the copies destroyed in play beyond the
    /// usual few would be dropped, and a later burst of instantiations would build them again.
    /// Returns how many were built.
    /// </summary>
    public static int Prewarm(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!Enabled || !template.RecyclesCopies || !template.IsTemplate || !template.IsAlive)
        {
            return 0;
        }

        var pool = PoolFor(template);
        if (pool is null || !TemplateLayout.Matches(template, pool.Layout.Nodes))
        {
            return 0;
        }

        CopyPathCompiling.Ahead();

        // Room in the tables the copies join, for as many in use at once as asked, built now or before.
        SceneManager.Active.ReserveCopies(count);
        foreach (var node in pool.Layout.Nodes)
        {
            if (node is Component c)
            {
                c.ReserveRoomFor(count);
            }
        }

        int built = 0;
        int wanted = Math.Min(count, MaxPrewarmedPerTemplate);
        if (wanted > pool.Kept)
        {
            pool.Kept = wanted;
            pool.Retired.EnsureCapacity(wanted);
        }

        while (pool.Retired.Count < wanted)
        {
            var copy = Cloner.Build(template, out _);
            var record = copy.CopyRecord!;

            // What the copy's parts build for themselves when copied (tables, pools) is built now
            // too; they keep it through the reset of its first use.
            Cloner.CallOnCloned(copy);

            foreach (var node in record.Nodes)
            {
                if (node is Component c)
                {
                    c.OnPrewarmed();
                }
            }

            // Then retired, as a destroyed copy waits.
            foreach (var node in record.Nodes)
            {
                if (node is GameObject go)
                {
                    go.MarkDeadAfterDestroy();
                }
            }

            // Put back to the template's state now, on this covered frame, as a retired copy waits
            // before its use (which also compiles the code a reuse runs, before the first in play).
            Reset(pool, record);
            record.IsRetired = true;
            record.IsPrepared = true;
            pool.Retired.Push(record);
            built++;
        }

        return built;
    }

    /// <summary>
    /// The clone hook of a copy just handed back by <see cref="TryReuse"/>, run only on the parts
    /// that have one, in the order <see cref="Cloner.CallOnCloned"/> walks a copy (its layout's order).
    /// </summary>
    public static void CallOnClonedOfReused(GameObject root)
    {
        var record = root.CopyRecord!;
        var slots = Pools[record.Template].Plan!.WithCloneHook;
        var nodes = record.Nodes;
        for (int i = 0; i < slots.Length; i++)
        {
            ((Component)nodes[slots[i]]).OnCloned();
        }
    }

    /// <summary>The place of one of a template's objects in its layout (the template has a pool).</summary>
    public static int IndexIn(GameObject template, EngineObject node) => Pools[template].Layout.IndexOf[node];

    private static void MarkPrepared(Pool pool, TemplateCopy record)
    {
        record.IsPrepared = true;
        pool.Unprepared--;
        _unprepared--;
    }

    /// <summary>
    /// A copy put back gets its new identity and life, its objects in layout order (the order a copy
    /// is built in). Returns the sum of its transforms' change counts, to tell whether any moved
    /// since it was put back (they only count up).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the copy path: see CopyPathCompiling
    private static long HandOut(EngineObject[] nodes)
    {
        long poses = 0;
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            node.Revive();
            if (node is Transform t)
            {
                poses += t.PoseVersion;
            }
        }

        return poses;
    }

    /// <summary>A copy left to the collector: its parts let go of what they kept for a reuse.</summary>
    private static void Drop(TemplateCopy record)
    {
        record.IsRetired = false;
        record.IsPrepared = false;
        foreach (var node in record.Nodes)
        {
            if (node is Component c)
            {
                c.OnCopyDropped();
            }
        }
    }

    private static Pool? PoolFor(GameObject template)
    {
        if (Pools.TryGetValue(template, out var pool))
        {
            return pool;
        }

        var layout = TemplateLayout.Of(template);
        foreach (var node in layout.Nodes)
        {
            if (node is Component c and not Transform && !IsResettable(c.GetType()))
            {
                return null;
            }
        }

        pool = new Pool(layout, template.Name);
        Pools[template] = pool;
        return pool;
    }

    private static bool IsResettable(Type type)
    {
        if (!ResettableTypes.TryGetValue(type, out bool ok))
        {
            ok = CopyContext.CanReset(type, Fresh(type));
            ResettableTypes[type] = ok;
        }

        return ok;
    }

    private static object Fresh(Type type)
    {
        if (!FreshInstances.TryGetValue(type, out var fresh))
        {
            // Never attached to anything: only read, for a new instance's field values.
            fresh = Activator.CreateInstance(type, nonPublic: true)!;
            FreshInstances[type] = fresh;
        }

        return fresh;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the copy path: see CopyPathCompiling
    private static void Reset(Pool pool, TemplateCopy record)
    {
        var source = pool.Layout.Nodes;
        var nodes = record.Nodes;
        Context.Begin(pool.Layout, nodes);

        // The objects and the hierarchy first, in the order the cloner builds them, then the fields.
        Rebuild(pool, nodes, 0, 0);

        var plan = pool.Plan ??= ResetPlan.For(source);
        for (int i = 0; i < source.Length; i++)
        {
            if (plan.Runtime[i] is { } runtime)
            {
                var c = nodes[i];
                runtime(plan.Fresh[i]!, c, Context);
                plan.Authored[i]!(source[i], c, Context);
            }
        }

        ((GameObject)nodes[0]).CopyRecord = record;
    }

    /// <summary>
    /// Resets the object at <paramref name="index"/> and its components, then rebuilds its children
    /// and attaches each once its own subtree is whole, as a fresh copy is put together (so even the
    /// transforms' change counters come out the same). Returns the slot after its subtree.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the copy path: see CopyPathCompiling
    private static int Rebuild(Pool pool, EngineObject[] nodes, int index, int depth)
    {
        var source = pool.Layout.Nodes;
        var go = (GameObject)nodes[index];
        go.ResetForReuse((GameObject)source[index], index == 0 ? pool.CloneName : source[index].Name, depth);
        int k = index + 2;
        for (; k < nodes.Length && nodes[k] is not GameObject; k++)
        {
            var c = (Component)nodes[k];
            if (c is Behaviour b)
            {
                b.ResetLifecycle((Behaviour)source[k]);
            }
        }

        while (k < nodes.Length && pool.Layout.Parents[k] == index)
        {
            int child = k;
            k = Rebuild(pool, nodes, child, depth + 1);
            go.Transform.AttachRebuiltChild(((GameObject)nodes[child]).Transform);
        }

        return k;
    }

    private sealed class Pool
    {
        public Pool(TemplateLayout layout, string name)
        {
            Layout = layout;
            Name = name;
            CloneName = name + "(Clone)";

            // A copy put back gives each transform the change count 1 + its depth (see Transform.ResetForReuse).
            var depth = new int[layout.Nodes.Length];
            for (int i = 0; i < layout.Nodes.Length; i++)
            {
                if (layout.Nodes[i] is GameObject)
                {
                    int parent = layout.Parents[i];
                    depth[i] = parent < 0 ? 0 : depth[parent] + 1;
                    PreparedPoses += 1 + depth[i];
                }
            }
        }

        public TemplateLayout Layout { get; }

        public string Name { get; }

        public string CloneName { get; }

        /// <summary>The sum of the change counts of a put-back copy's transforms.</summary>
        public long PreparedPoses { get; }

        public Stack<TemplateCopy> Retired { get; } = new();

        /// <summary>Retired copies not yet put back to the template's state.</summary>
        public int Unprepared { get; set; }

        /// <summary>How many retired copies wait at most: raised by a prewarm that asks for more.</summary>
        public int Kept { get; set; } = MaxRetiredPerTemplate;

        /// <summary>The field copies of each slot, found on the first reset of this template's copies.</summary>
        public ResetPlan? Plan { get; set; }
    }

    /// <summary>
    /// Per slot of a layout, the compiled field copies and a new instance to read runtime values from
    /// (null for game objects and transforms), so a reset looks nothing up by type.
    /// </summary>
    private sealed class ResetPlan
    {
        private ResetPlan(int length)
        {
            Runtime = new FieldCopier.Copy?[length];
            Authored = new FieldCopier.Copy?[length];
            Fresh = new object?[length];
        }

        public FieldCopier.Copy?[] Runtime { get; }

        public FieldCopier.Copy?[] Authored { get; }

        public object?[] Fresh { get; }

        /// <summary>The slots whose type overrides <see cref="Component.OnCloned"/>, in layout order.</summary>
        public int[] WithCloneHook { get; private set; } = Array.Empty<int>();

        public static ResetPlan For(EngineObject[] source)
        {
            var plan = new ResetPlan(source.Length);
            var hooked = new List<int>();
            for (int i = 0; i < source.Length; i++)
            {
                if (source[i] is Component c and not Transform)
                {
                    var type = c.GetType();
                    plan.Runtime[i] = FieldCopier.RuntimeFieldsOf(type);
                    plan.Authored[i] = FieldCopier.AuthoredFieldsOf(type);
                    plan.Fresh[i] = TemplateCopies.Fresh(type);
                    if (HasCloneHook(type))
                    {
                        hooked.Add(i);
                    }
                }
            }

            plan.WithCloneHook = hooked.ToArray();
            return plan;
        }

        private static bool HasCloneHook(Type type) =>
            type.GetMethod(nameof(Component.OnCloned), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
    }
}
