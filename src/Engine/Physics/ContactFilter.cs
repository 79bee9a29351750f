using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Drops every contact that involves a trigger or a pair of layers that must not collide. It runs for
/// each detected contact of every step, so changes of the trigger flag, of an object's layer or of
/// the layer matrix take effect at once.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly LayerCollisionMatrix _layers;

    public ContactFilter(LayerCollisionMatrix layers) => _layers = layers;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b)
        {
            return true;
        }

        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            return false;
        }

        return _layers.Collides(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
