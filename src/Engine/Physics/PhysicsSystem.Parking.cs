using Jitter2;
using Jitter2.Dynamics;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Static bodies of disabled colliders, kept in the world without a shape, so enabling the collider
/// again gives the same body a shape again instead of making a body. A terrain piece's copy comes back
/// many times a session, and a new Jitter body for each of its colliders was most of what such a
/// frame allocated. A parked body takes part in nothing: with no shape it is in no pair, contact,
/// trigger or ray. Its shape waits with the other spare shapes (PhysicsSystem.ShapeReuse).
/// When a collider is gone for good its body becomes a spare, taken by the next new static collider.
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>Spare static bodies kept at most; a level's worth of colliders comes and goes at once.</summary>
    internal const int MaxSpareBodies = 1024;

    // Contacts a body holds at once in play (most seen in a 100-level session: 1 for a static body,
    // 2 for a moving one), with room to spare; a body's set is sized when it is made, on the frame
    // that makes its collider, instead of growing in a later step.
    internal const int StaticBodyContacts = 3;
    internal const int MovingBodyContacts = 7;

    private readonly Dictionary<Collider, RigidBody> _parked = new(ReferenceEqualityComparer.Instance);

    // Bodies of static colliders that are gone, for new ones. Those that have had contacts wait apart
    // and go first (from when a body's contact set grew at its first contacts; sets are now sized
    // when a body is made). The order is kept because which body a collider gets is part of the
    // simulated world's history.
    // Sized for the most they keep, so a frame that lets many bodies go (a level's own objects
    // destroyed as the boat passes them) grows nothing.
    private readonly Stack<RigidBody> _spare = new(MaxSpareBodies);
    private readonly Stack<RigidBody> _spareTouched = new(MaxSpareBodies);
    private readonly HashSet<RigidBody> _touched = new(256, ReferenceEqualityComparer.Instance);

    /// <summary>Static bodies waiting in the world for their collider's next enable.</summary>
    internal int ParkedCount => _parked.Count;

    /// <summary>Shapeless static bodies waiting for any new static collider.</summary>
    internal int SpareCount => _spare.Count + _spareTouched.Count;

    /// <summary>Takes a static collider's shape off its body (ending its contacts) and keeps the body.</summary>
    private void Park(Collider collider, RigidBody body, ColliderShape shape)
    {
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        _parked[collider] = body;
    }

    /// <summary>Makes the static body a collider of a copy built ahead of use will take at its first enable.</summary>
    public void Prepark(Collider collider)
    {
        if (collider.Shape is null && !_parked.ContainsKey(collider))
        {
            _parked[collider] = NewStaticBody(collider, EnsureWorld());
        }
    }

    /// <summary>The collider's parked body if it has one in this world (back from a disable), else a new one.</summary>
    private RigidBody StaticBodyFor(Collider collider, World world)
    {
        if (_parked.Remove(collider, out var body) && ReferenceEquals(body.World, world))
        {
            return body;
        }

        return NewStaticBody(collider, world);
    }

    private RigidBody NewStaticBody(Collider collider, World world)
    {
        if (_spareTouched.TryPop(out var spare) || _spare.TryPop(out spare))
        {
            spare.Tag = collider;
            return spare;
        }

        var body = world.CreateRigidBody();
        body.Tag = collider;
        body.MotionType = MotionType.Static;
        JitterInternals.ReserveContacts(body, StaticBodyContacts);
        return body;
    }

    /// <summary>A collider's parked body and kept shape are no longer its own (its object is gone): they wait for any new collider.</summary>
    public void ReleaseParked(Collider collider)
    {
        ReleaseKept(collider);
        if (!_parked.Remove(collider, out var body) || _world is null || !ReferenceEquals(body.World, _world))
        {
            return;
        }

        Spare(body);
    }

    /// <summary>Keeps a shapeless static body for the next new static collider; past <see cref="MaxSpareBodies"/> it leaves the world.</summary>
    private void Spare(RigidBody body)
    {
        var world = _world!;
        if (SpareCount >= MaxSpareBodies || body.Shapes.Count > 0)
        {
            _touched.Remove(body);
            world.Remove(body);
            return;
        }

        body.Tag = null;
        (_touched.Contains(body) ? _spareTouched : _spare).Push(body);
    }

    /// <summary>Remembers the static bodies of a new contact (their contact sets have grown).</summary>
    private void MarkTouched(RigidBody a, RigidBody b)
    {
        if (a.MotionType == MotionType.Static)
        {
            _touched.Add(a);
        }

        if (b.MotionType == MotionType.Static)
        {
            _touched.Add(b);
        }
    }

    private void ClearParked()
    {
        _parked.Clear();
        _spare.Clear();
        _spareTouched.Clear();
        _touched.Clear();
    }
}
