using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wakeline.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its base shape placed in the body's frame (collider offset,
/// rotation and scale), carrying the collider it belongs to so queries and contacts can find it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider? owner, RigidBodyShape shape, JVector translation, JMatrix transformation)
        : base(shape, translation, transformation)
    {
        _owner = owner;
    }

    // Null while the shape waits out of the world, so a spare does not keep a gone collider (and
    // its objects) alive.
    private Collider? _owner;

    /// <summary>The collider that holds this shape; only asked of shapes in the world or in pairs made there.</summary>
    public Collider Owner => _owner ?? throw new InvalidOperationException("a spare collider shape has no owner");

    /// <summary>Hands a spare shape (out of every body) to the collider that takes it.</summary>
    public void Reassign(Collider owner) => _owner = owner;

    /// <summary>Lets go of the collider while the shape waits for the next one.</summary>
    public void Release() => _owner = null;

    /// <summary>False once the collider has dropped this shape (disabled, rebuilt or re-attached).</summary>
    public bool IsCurrent => _owner is { } owner && ReferenceEquals(owner.Shape, this);
}
