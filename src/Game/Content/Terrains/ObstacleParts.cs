/*
 * Assembles the solid hazards of a terrain piece as template nodes placed relative to their
 * parent. Each builder makes a root on the obstacle layer, gives that root one box collider, then
 * hangs primitive meshes below it; the meshes add no colliders and copy the root's layer as they
 * are made. Circle works on an obstacle that is already built, giving it a path and a mover and
 * registering it on the piece.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>Rocks, buoys and logs on the "Obstacle" layer; a touch ends the run as a crash.</summary>
internal static class ObstacleParts
{
    /// <summary>
    /// Offsets and block sizes all scale with size, so the proportions hold: size 1.3 gives a
    /// collider 2.21 wide and 2.34 high.
    /// </summary>
    public static GameObject Rock(Transform parent, string name, Vector3 position, float size)
    {
        // The turn comes from the position, so rocks differ yet a rebuilt piece looks the same: x
        // 8.5 gives 314.5 degrees.
        var go = WorldParts.Child(parent, name, position, new Vector3(0f, position.X * 37f % 360f, 0f), GameContent.ObstacleLayer);
        // Reaches from 0.5 below the origin to 1.3 above it, times size; being on the root, it
        // turns with the rock.
        Collider(go, new Vector3(0f, 0.4f * size, 0f), new Vector3(1.7f * size, 1.8f * size, 1.7f * size));
        WorldParts.Mesh(go.Transform, "Base", PrimitiveShape.Box, WorldParts.Rock, new Vector3(0f, 0.1f * size, 0f), new Vector3(1.6f, 1.1f, 1.5f) * size, new Vector3(4f, 20f, -6f));
        WorldParts.Mesh(go.Transform, "Mid", PrimitiveShape.Box, "#9BA0A8", new Vector3(0.15f * size, 0.75f * size, -0.1f * size), new Vector3(1.1f, 0.8f, 1.0f) * size, new Vector3(-8f, 50f, 10f));
        WorldParts.Mesh(go.Transform, "Top", PrimitiveShape.Box, "#7B808A", new Vector3(-0.1f * size, 1.2f * size, 0.1f * size), new Vector3(0.6f, 0.5f, 0.6f) * size, new Vector3(12f, 15f, 5f));
        return go;
    }

    public static GameObject Buoy(Transform parent, string name, Vector3 position)
    {
        var go = WorldParts.Child(parent, name, position, default, GameContent.ObstacleLayer);
        Collider(go, new Vector3(0f, 0.5f, 0f), new Vector3(1.1f, 1.6f, 1.1f));
        WorldParts.Mesh(go.Transform, "Body", PrimitiveShape.Cylinder, WorldParts.BuoyRed, new Vector3(0f, 0.35f, 0f), new Vector3(1f, 0.9f, 1f));
        // Slightly wider than the body, so the band shows outside it instead of sharing its
        // surface.
        WorldParts.Mesh(go.Transform, "Band", PrimitiveShape.Cylinder, WorldParts.White, new Vector3(0f, 0.55f, 0f), new Vector3(1.04f, 0.25f, 1.04f));
        WorldParts.Mesh(go.Transform, "Cap", PrimitiveShape.Cone, WorldParts.BuoyRed, new Vector3(0f, 1.05f, 0f), new Vector3(0.7f, 0.5f, 0.7f));
        WorldParts.Mesh(go.Transform, "Light", PrimitiveShape.Sphere, WorldParts.White, new Vector3(0f, 1.35f, 0f), new Vector3(0.22f, 0.22f, 0.22f));
        return go;
    }

    /// <summary>A tall pillar of rock standing out of the water: a wide foot and two narrower blocks stacked on it.</summary>
    public static GameObject SeaStack(Transform parent, string name, Vector3 position, float size)
    {
        // Turned by z, where Rock uses x: z 6 gives 138 degrees, and a negative z gives a negative
        // angle, which is still a valid turn.
        var go = WorldParts.Child(parent, name, position, new Vector3(0f, position.Z * 23f % 360f, 0f), GameContent.ObstacleLayer);
        // One upright box stands in for all the tilted blocks, spanning -0.2 to 3.4 times size in
        // height.
        Collider(go, new Vector3(0f, 1.6f * size, 0f), new Vector3(2f * size, 3.6f * size, 2f * size));
        WorldParts.Mesh(go.Transform, "Foot", PrimitiveShape.Box, WorldParts.Rock, new Vector3(0f, 0.4f * size, 0f), new Vector3(2.2f, 1.4f, 2f) * size, new Vector3(3f, 10f, -4f));
        WorldParts.Mesh(go.Transform, "Body", PrimitiveShape.Box, "#9BA0A8", new Vector3(0.1f * size, 1.8f * size, 0f), new Vector3(1.6f, 1.8f, 1.5f) * size, new Vector3(-5f, 35f, 6f));
        WorldParts.Mesh(go.Transform, "Crown", PrimitiveShape.Box, "#7B808A", new Vector3(-0.1f * size, 3.1f * size, 0.1f * size), new Vector3(1.1f, 1f, 1f) * size, new Vector3(8f, 60f, -3f));
        // Shares the crown's offset and yaw but not its tilt; the crown's centre at 3.1 plus half
        // its height puts its top near 3.6, where this thin slab sits.
        WorldParts.Mesh(go.Transform, "Moss", PrimitiveShape.Box, WorldParts.Grass, new Vector3(-0.1f * size, 3.62f * size, 0.1f * size), new Vector3(0.9f, 0.08f, 0.8f) * size, new Vector3(0f, 60f, 0f));
        return go;
    }

    /// <summary>A floating log lying across its object's x axis.</summary>
    public static GameObject Log(Transform parent, string name, Vector3 position, float length, float yaw = 0f)
    {
        var go = WorldParts.Child(parent, name, position, new Vector3(0f, yaw, 0f), GameContent.ObstacleLayer);
        // The length runs along x here without any roll, so yaw on the root turns collider and
        // meshes together.
        Collider(go, new Vector3(0f, 0.2f, 0f), new Vector3(length, 0.8f, 0.8f));
        // A cylinder stands along y, so its length goes into the y scale and the 90 degree roll
        // about z lays it along x.
        WorldParts.Mesh(go.Transform, "Trunk", PrimitiveShape.Cylinder, WorldParts.Log, new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, length, 0.7f), new Vector3(0f, 0f, 90f));
        WorldParts.Mesh(go.Transform, "EndA", PrimitiveShape.Cylinder, WorldParts.Wood, new Vector3(length / 2f, 0.2f, 0f), new Vector3(0.55f, 0.04f, 0.55f), new Vector3(0f, 0f, 90f));
        WorldParts.Mesh(go.Transform, "EndB", PrimitiveShape.Cylinder, WorldParts.Wood, new Vector3(-length / 2f, 0.2f, 0f), new Vector3(0.55f, 0.04f, 0.55f), new Vector3(0f, 0f, 90f));
        return go;
    }

    /// <summary>
    /// Makes <paramref name="obstacle"/> travel round an ellipse (several laps, so it keeps moving
    /// while the boat approaches) and lists it in the piece's moving environment.
    /// </summary>
    public static void Circle(Transform piece, GameObject obstacle, Vector3 center, float radiusX, float radiusZ, float speed, int laps = 8)
    {
        // The path hangs from the piece, not from the obstacle, so the waypoints do not travel
        // with what follows them.
        var pathObject = WorldParts.Child(piece, obstacle.Name + "Path", center);
        var path = pathObject.AddComponent<SmoothPath>();
        const int PointsPerLap = 8;
        // The extra point closes the last lap on the starting point: 8 laps of 8 points make 65.
        var points = new Vector3[(PointsPerLap * laps) + 1];
        for (int i = 0; i < points.Length; i++)
        {
            // The angle keeps growing over the laps instead of wrapping. With radii 9 and 1.5,
            // point 0 is (9, 0, 0) and point 2, a quarter turn on, is (0, 0, 1.5).
            float a = i * MathF.Tau / PointsPerLap;
            points[i] = new Vector3(MathF.Cos(a) * radiusX, 0f, MathF.Sin(a) * radiusZ);
        }

        path.SetWaypoints(points);
        var mover = obstacle.AddComponent<DynamicObject>();
        mover.Wire(path: path);
        mover.Wire(speed: speed);
        // Looks for an existing environment first, so the piece does not gain a second one.
        var environment = piece.GameObject.GetComponent<TerrainDynamicEnvironment>() ?? piece.GameObject.AddComponent<TerrainDynamicEnvironment>();
        environment.Wire(dynamicObjects: new[] { mover });
    }

    /// <summary>
    /// Center and size are in the object's own space, so its rotation applies to the box as well.
    /// </summary>
    private static void Collider(GameObject go, Vector3 center, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }
}
