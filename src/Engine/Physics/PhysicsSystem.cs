using System.Numerics;
using Jitter2;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Physics;

/// <summary>
/// The physics layer of the frame loop. Each fixed step: push poses that code changed to the bodies,
/// apply gathered forces, step the Jitter world (deterministic, single-threaded), write the moving
/// bodies' poses back, then find trigger overlaps and report triggers and contacts to behaviours.
/// The world is made when the first collider or body appears and thrown away on a host reset.
/// </summary>
internal sealed partial class PhysicsSystem : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    // The comparer named, so the runtime makes ulong's default one now: it did at the first lookup,
    // the boat's first contact in play (88 B in a fresh process).
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new(EqualityComparer<ulong>.Default);
    private World? _world;
    private Vector3 _gravity = DefaultGravity;

    private PhysicsSystem()
    {
        Layers = new LayerCollisionMatrix();
        _contactFilter = new ContactFilter(Layers);
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        ProcessState.Register(Reset);
    }

    public static PhysicsSystem Instance { get; } = EngineSystems.Register(new PhysicsSystem());

    public LayerCollisionMatrix Layers { get; }

    public bool QueriesHitTriggers { get; set; }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = JitterConvert.ToJ(value);
            }
        }
    }

    internal World? World => _world;

    public override void FixedStep(float dt)
    {
        if (_world is null)
        {
            return;
        }

        SyncTransforms();
        PrepareBodies(dt);
        _world.Step(dt, multiThread: false);
        PullPoses();
        FindEndedContacts();
        FindTriggerOverlaps();
        DeliverEvents();
    }

    private void Reset()
    {
        _world?.Dispose();
        _world = null;
        _colliders.Clear();
        _rigidbodies.Clear();
        _shapesById.Clear();
        ClearContactState();
        ClearTriggerState();
        ClearEvents();
        ClearShapeCache();
        ClearParked();
        Layers.Reset();
        _gravity = DefaultGravity;
        QueriesHitTriggers = false;
    }

    private World EnsureWorld()
    {
        if (_world is null)
        {
            _world = new World
            {
                SolveMode = SolveMode.Deterministic,
                Gravity = JitterConvert.ToJ(_gravity),
                NarrowPhaseFilter = _contactFilter,
            };
            JitterInternals.ReserveArbiters(_world, ArbitersPerShard);
            JitterInternals.FillArbiterPool(_world, SpareArbiters);
            JitterInternals.ReserveFreeTreeNodes(_world, FreeTreeNodes);
            JitterInternals.ReserveStepLists(_world, StepListRoom);
            NarrowPhaseWarmup.Run();

            // A body finds the shape to remove with the default comparer, made at its first use
            // (the session's first shape removal, in a terrain piece frame); made here instead.
            _ = EqualityComparer<Jitter2.Collision.Shapes.RigidBodyShape>.Default;
        }

        return _world;
    }

    // Live contacts in play are a handful at once (a moving body holds 2 at most); each of the
    // contact table's shards gets room for more than that when the world is made.
    internal const int ArbitersPerShard = 8;

    // Spare contacts a world starts with, 40 B each: play has a few at once (at most 2 in a
    // 100-level session), and one that ends goes back to the pool.
    internal const int SpareArbiters = 16;

    // Two tree nodes are freed per shape that leaves the world; room for a piece's and a level's own
    // objects going at once, so the broad phase's free list does not grow in play.
    internal const int FreeTreeNodes = 2048;

    // The step's lists hold a step's islands going to sleep and its contacts to solve: the first
    // level has about 70 bodies and a handful of contacts at once.
    internal const int StepListRoom = 256;

    private readonly ContactFilter _contactFilter;
}
