using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wakeline.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its base shape placed in the body's frame (collider offset,
/// rotation and scale), carrying the collider it belongs to so queries and contacts can find it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transformation)
        : base(shape, translation, transformation)
    {
        Owner = owner;
    }

    public Collider Owner { get; private set; }

    /// <summary>Hands a spare shape (out of every body) to the collider that takes it.</summary>
    public void Reassign(Collider owner) => Owner = owner;

    /// <summary>False once the collider has dropped this shape (disabled, rebuilt or re-attached).</summary>
    public bool IsCurrent => ReferenceEquals(Owner.Shape, this);
}
