using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Physics;

/// <summary>Queries and settings of the physics world: gravity, the layer-collision matrix, ray casts.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = ~0;

    public static Vector3 Gravity
    {
        get => PhysicsSystem.Instance.Gravity;
        set => PhysicsSystem.Instance.Gravity = value;
    }

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers; off by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsSystem.Instance.QueriesHitTriggers;
        set => PhysicsSystem.Instance.QueriesHitTriggers = value;
    }

    /// <summary>Makes colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> pass through each other and report no overlaps.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsSystem.Instance.Layers.SetIgnore(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        PhysicsSystem.Instance.Layers.IsIgnored(layerA, layerB);

    /// <summary>
    /// Casts a ray and reports the nearest collider in <paramref name="layerMask"/> within
    /// <paramref name="maxDistance"/>. Colliders that contain the origin are not seen; triggers only
    /// when asked for.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Pushes every transform moved by code to its body now (each step and each query do this anyway).</summary>
    public static void SyncTransforms() => PhysicsSystem.Instance.SyncTransforms();
}
