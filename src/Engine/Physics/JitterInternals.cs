using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Wakeline.Engine.Physics;

/// <summary>
/// The private Jitter2 2.13.0 fields the engine reaches past the public surface, so that
/// objects can be reused without changing the simulation or allocating in a step:
/// <list type="bullet">
/// <item><c>Shape.ShapeId</c> (public, read-only, drawn from <see cref="World.RequestId()"/> by the
/// shape's constructor, exactly one id). Jitter orders a contact's bodies and the solver's contacts
/// by it, so a shape used again must take a new id at the moment a new shape would, or the world
/// is solved in another order and drifts.</item>
/// <item><c>World._idCounter</c> (static, private), the counter <see cref="World.RequestId()"/> draws
/// from. Shapes made ahead on a covered frame put it back afterwards, so they take no id out of the
/// sequence; each draws its id when it is first used, where a shape made then would have.</item>
/// <item><c>RigidBody.InternalContacts</c> (<c>HashSet&lt;Arbiter&gt;</c>): a new body's is empty
/// and grows inside <see cref="World.Step(float, bool)"/> at its first contacts (112 B, then more).
/// Jitter offers no way to size it; its capacity changes no order (a set enumerates in insertion
/// order). Its sibling <c>InternalConnections</c> grows only for contacts between two moving bodies,
/// which play never has (none in a 100-level session), so it is left alone.</item>
/// <item><c>World.arbiters</c>, a sharded dictionary of the live contacts by shape pair, whose 17
/// shard dictionaries are made empty and allocate (160 B) when the first contact lands in each,
/// then grow. They are sized when the world is made. Its type is internal, so it is reached by
/// reflection once per world (an accessor cannot name it).</item>
/// <item><c>World.arbiterPool</c> (<c>Stack&lt;Arbiter&gt;</c>), the contacts that ended, for the next
/// new ones: a world's first contacts made theirs in the step (40 B each, the boat's first touches in
/// the first level). Filled when the world is made; which spare a contact takes changes nothing, as
/// an arbiter carries no id (its contact is keyed by its shapes').</item>
/// <item><c>DynamicTree.freeNodes</c> (<c>Stack&lt;int&gt;</c>), the broad phase's free tree nodes: it
/// grows when more shapes leave the world at once than ever before (the first level's own objects
/// destroyed as the boat passes them). Sized when the world is made; its capacity changes no order.</item>
/// <item><c>World.inactivateIslands</c> (<c>Stack</c>), <c>islandRanges</c>, <c>sortedContacts</c> and
/// <c>dispatchArbiters</c> (<c>List</c>s of Jitter's private types): a step's working lists, cleared at
/// each step and grown at the first step that has islands going to sleep or contacts to solve in the
/// deterministic mode (the first level's first seconds, 2 KB, then 1 KB at the first contacts). Sized
/// when the world is made, by reflection as their element types cannot be named; capacity changes no order.</item>
/// </list>
/// A Jitter version without one of these fields throws <see cref="MissingFieldException"/> at the
/// first use (ShapeReuseTests.TheJitterFieldsReachedPastItsSurfaceExist reaches them all), never silently.
/// </summary>
internal static class JitterInternals
{
    /// <summary>Gives a shape that is in no world a new id, as its constructor would have drawn it now.</summary>
    public static void GiveNewId(Shape shape) => ShapeIdOf(shape) = World.RequestId();

    /// <summary>The next id Jitter hands out is the one after this (read before making shapes ahead).</summary>
    public static ulong LastId => IdCounter(null);

    /// <summary>Puts Jitter's id counter back to <paramref name="lastId"/>, taking back the ids drawn since by objects not yet in any world.</summary>
    public static void PutBackIds(ulong lastId) => IdCounter(null) = lastId;

    /// <summary>Grows a body's contact set to hold the given count without allocating in a step.</summary>
    public static void ReserveContacts(RigidBody body, int contacts) => ContactsOf(body).EnsureCapacity(contacts);

    /// <summary>Sizes every shard of the world's contact table for the given count of contacts each.</summary>
    public static void ReserveArbiters(World world, int perShard)
    {
        foreach (var shard in ArbiterShards(world))
        {
            shard.EnsureCapacity(perShard);
        }
    }

    /// <summary>The shard dictionaries of the world's contact table.</summary>
    public static Dictionary<ArbiterKey, Arbiter>[] ArbiterShards(World world)
    {
        const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
        var table = typeof(World).GetField("arbiters", Private)?.GetValue(world)
            ?? throw new MissingFieldException(nameof(World), "arbiters");
        return table.GetType().GetField("dictionaries", Private)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[]
            ?? throw new MissingFieldException(table.GetType().Name, "dictionaries");
    }

    /// <summary>The step's working lists, in <see cref="StepListCapacities"/>'s order.</summary>
    internal static readonly string[] StepLists = ["inactivateIslands", "islandRanges", "sortedContacts", "dispatchArbiters"];

    /// <summary>Grows each of the step's working lists to hold the given count.</summary>
    public static void ReserveStepLists(World world, int count)
    {
        foreach (var name in StepLists)
        {
            _ = EnsureCapacity(StepList(world, name), count);
        }
    }

    /// <summary>Capacity of each of the step's working lists.</summary>
    public static int[] StepListCapacities(World world) => Array.ConvertAll(StepLists, name => EnsureCapacity(StepList(world, name), 0));

    private static object StepList(World world, string name) =>
        typeof(World).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world)
            ?? throw new MissingFieldException(nameof(World), name);

    // List<T> and Stack<T> both have EnsureCapacity(int), returning the capacity.
    private static int EnsureCapacity(object collection, int count) =>
        (int)(collection.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(collection, [count])
            ?? throw new MissingMethodException(collection.GetType().Name, "EnsureCapacity"));

    /// <summary>Grows the broad phase's free-node stack to hold the given count.</summary>
    public static void ReserveFreeTreeNodes(World world, int nodes) => FreeNodesOf(world.DynamicTree).EnsureCapacity(nodes);

    /// <summary>Capacity of the broad phase's free-node stack.</summary>
    public static int FreeTreeNodeCapacity(World world) => FreeNodesOf(world.DynamicTree).EnsureCapacity(0);

    /// <summary>Capacity of the body's contact set.</summary>
    public static int ContactCapacity(RigidBody body) => ContactsOf(body).Capacity;

    /// <summary>
    /// Fills the world's pool of spare contacts to <paramref name="count"/>, so the contacts a step
    /// begins take one from it instead of being made in the step.
    /// </summary>
    public static void FillArbiterPool(World world, int count)
    {
        var pool = ArbiterPoolOf(world);
        pool.EnsureCapacity(count);
        while (pool.Count < count)
        {
            pool.Push(new Arbiter());
        }
    }

    /// <summary>Spare contacts in the world's pool.</summary>
    public static int SpareArbiters(World world) => ArbiterPoolOf(world).Count;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    private static extern ref ulong IdCounter(World? world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeIdOf(Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodesOf(Jitter2.Collision.DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);
}
