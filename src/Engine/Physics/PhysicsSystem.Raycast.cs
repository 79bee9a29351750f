using System.Numerics;
using Jitter2.Collision;

namespace Wakeline.Engine.Physics;

/// <summary>Ray queries against the tree, with cached filter delegates and per-query settings in fields.</summary>
internal sealed partial class PhysicsSystem
{
    // Jitter's ray has no room for a longer one; farther than this counts as unbounded.
    private const float UnboundedDistance = 1e9f;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (_world is null || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }

        SyncTransforms();
        var unit = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        float limit = MathF.Min(maxDistance, UnboundedDistance);
        bool found = _world.DynamicTree.RayCast(JitterConvert.ToJ(origin), JitterConvert.ToJ(unit), limit, _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        if (!found || lambda > maxDistance || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Owner, origin + (unit * lambda), JitterConvert.ToNumerics(normal), lambda);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape || !shape.IsCurrent)
        {
            return false;
        }

        var collider = shape.Owner;
        if (collider.IsTrigger && !_rayHitsTriggers)
        {
            return false;
        }

        int layer = collider.GameObject.Layer;
        return (_rayMask & (1 << layer)) != 0;
    }

    /// <summary>A ray that starts inside a shape does not see that shape (Jitter reports it at 0 with no normal).</summary>
    private static bool RayPostFilter(DynamicTree.RayCastResult result) =>
        result.Normal.LengthSquared() > 1e-12f;
}
