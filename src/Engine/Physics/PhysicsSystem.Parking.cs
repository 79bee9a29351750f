using Jitter2;
using Jitter2.Dynamics;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Static bodies of disabled colliders, kept in the world without a shape, so enabling the collider
/// again gives the same body a new shape instead of making a body. A terrain piece's copy comes back
/// many times a session, and a new Jitter body for each of its colliders was most of what such a
/// frame allocated. A parked body takes part in nothing: with no shape it is in no pair, contact,
/// trigger or ray. The shape itself is made anew: Jitter orders the sides of a contact and the
/// solver's contacts by shape id, so a shape kept from an earlier enable would be solved in another
/// order than a new one and the simulated world would drift from what a fresh copy gives.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private readonly Dictionary<Collider, RigidBody> _parked = new(ReferenceEqualityComparer.Instance);

    /// <summary>Static bodies waiting in the world for their collider's next enable.</summary>
    internal int ParkedCount => _parked.Count;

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

    private static RigidBody NewStaticBody(Collider collider, World world)
    {
        var body = world.CreateRigidBody();
        body.Tag = collider;
        body.MotionType = MotionType.Static;
        return body;
    }

    /// <summary>Removes a collider's parked body from the world for good (its object is gone).</summary>
    public void ReleaseParked(Collider collider)
    {
        if (_parked.Remove(collider, out var body) && _world is not null && ReferenceEquals(body.World, _world))
        {
            _world.Remove(body);
        }
    }

    private void ClearParked() => _parked.Clear();
}
