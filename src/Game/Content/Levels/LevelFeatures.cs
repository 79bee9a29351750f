using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The props that set one level apart from the others: a lighthouse on a rocky point, a wooden pier
/// reaching in from the bank, coral reefs, a shipwreck, logs drifting across the course and a
/// bridge spanning it. Positions are local to the parent they are built in.
/// </summary>
internal static class LevelFeatures
{
    private const float C = WorldParts.CourseX;
    private const string Plank = "#B97A40";
    private const string Post = "#7A5230";

    /// <summary>The bridge deck's height: well above the follow camera, which passes under it.</summary>
    private const float DeckY = 8.5f;

    /// <summary>A red and white tower with a lit lamp on a rocky point beside the course; the point is an obstacle.</summary>
    public static GameObject Lighthouse(Transform parent, string name, Vector3 position)
    {
        var root = WorldParts.Child(parent, name, position, default, GameContent.ObstacleLayer);
        var rock = root.AddComponent<BoxCollider>();
        rock.Center = new Vector3(0f, 0.5f, 0f);
        rock.Size = new Vector3(6f, 2f, 5f);
        WorldParts.Mesh(root.Transform, "Point", PrimitiveShape.Cylinder, WorldParts.Rock, new Vector3(0f, 0.3f, 0f), new Vector3(7f, 1.6f, 6f));
        WorldParts.Mesh(root.Transform, "PointTop", PrimitiveShape.Cylinder, "#9BA0A8", new Vector3(0.4f, 1.2f, 0.2f), new Vector3(4.6f, 0.6f, 4.2f));
        WorldParts.Mesh(root.Transform, "PointGrass", PrimitiveShape.Cylinder, WorldParts.Grass, new Vector3(0.4f, 1.55f, 0.2f), new Vector3(4f, 0.12f, 3.6f));
        for (int i = 0; i < 5; i++)
        {
            float width = 1.9f - (i * 0.14f);
            WorldParts.Mesh(root.Transform, "Band" + i, PrimitiveShape.Cylinder, i % 2 == 0 ? WorldParts.BuoyRed : WorldParts.White, new Vector3(0.4f, 2.3f + (i * 1.4f), 0.2f), new Vector3(width, 1.4f, width));
        }

        WorldParts.Mesh(root.Transform, "Gallery", PrimitiveShape.Cylinder, "#333333", new Vector3(0.4f, 9.05f, 0.2f), new Vector3(1.9f, 0.15f, 1.9f));
        var lamp = WorldParts.Mesh(root.Transform, "Lamp", PrimitiveShape.Cylinder, "#FFE58A", new Vector3(0.4f, 9.6f, 0.2f), new Vector3(1.1f, 1f, 1.1f));
        lamp.Lit = false;
        WorldParts.Mesh(root.Transform, "Cap", PrimitiveShape.Cone, WorldParts.BuoyRed, new Vector3(0.4f, 10.5f, 0.2f), new Vector3(1.5f, 0.9f, 1.5f));
        return root;
    }

    /// <summary>
    /// A pier of planks on posts reaching <paramref name="length"/> units in from a bank toward the
    /// course (<paramref name="side"/> −1 from the left, +1 from the right), with a hut at its head.
    /// Its posts and deck are obstacles.
    /// </summary>
    public static GameObject Pier(Transform parent, string name, Vector3 root, float length, float side)
    {
        var pier = WorldParts.Child(parent, name, root, default, GameContent.ObstacleLayer);
        float mid = -side * length / 2f;
        var collider = pier.AddComponent<BoxCollider>();
        collider.Center = new Vector3(mid, 0.6f, 0f);
        collider.Size = new Vector3(length, 1.6f, 2.6f);
        WorldParts.Mesh(pier.Transform, "Deck", PrimitiveShape.Box, Plank, new Vector3(mid, 0.95f, 0f), new Vector3(length, 0.18f, 2.4f));
        int planks = (int)length;
        for (int i = 0; i < planks; i++)
        {
            WorldParts.Mesh(pier.Transform, "Seam" + i, PrimitiveShape.Box, WorldParts.WoodStripe, new Vector3(-side * (i + 0.5f), 1.045f, 0f), new Vector3(0.06f, 0.02f, 2.42f));
        }

        for (int i = 0; i <= planks / 3; i++)
        {
            foreach (float z in new[] { -1.05f, 1.05f })
            {
                WorldParts.Mesh(pier.Transform, "Post" + i + (z < 0 ? "S" : "N"), PrimitiveShape.Cylinder, Post, new Vector3(-side * MathF.Min(i * 3f, length - 0.2f), 0.3f, z), new Vector3(0.28f, 1.6f, 0.28f));
            }
        }

        var head = new Vector3(-side * (length - 1.3f), 1.05f, 0f);
        WorldParts.Mesh(pier.Transform, "Hut", PrimitiveShape.Box, "#F4F4F4", head + new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 1.4f, 1.8f));
        WorldParts.Mesh(pier.Transform, "Roof", PrimitiveShape.Cone, WorldParts.BuoyRed, head + new Vector3(0f, 1.85f, 0f), new Vector3(2.6f, 0.9f, 2.6f));
        WorldParts.Mesh(pier.Transform, "Flag", PrimitiveShape.Box, "#FFC83D", head + new Vector3(0f, 2.6f, 0.25f), new Vector3(0.04f, 0.4f, 0.5f));
        return pier;
    }

    /// <summary>A reef: a shallow shelf that brakes like land, grown with coral, with two coral heads that sink a boat.</summary>
    public static GameObject Reef(Transform parent, string name, Vector3 center)
    {
        var reef = WorldParts.Child(parent, name, center);
        IslandShapes.Shelf(reef.Transform, "Shelf", Vector3.Zero, 3f, 2.2f, "#F4B9A6");
        string[] colors = { "#FF6F91", "#FF9A5A", "#B36BFF", "#FF6F91", "#FFC83D" };
        for (int i = 0; i < colors.Length; i++)
        {
            float a = i * MathF.Tau / colors.Length;
            var at = new Vector3(MathF.Cos(a) * 2f, 0.12f, MathF.Sin(a) * 1.4f);
            var shape = i % 2 == 0 ? PrimitiveShape.Cone : PrimitiveShape.Sphere;
            WorldParts.Mesh(reef.Transform, "Coral" + i, shape, colors[i], at + new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.6f + (i % 3 * 0.2f), 0.6f));
        }

        CoralHead(reef.Transform, "HeadL", new Vector3(-4.2f, 0f, 0.6f));
        CoralHead(reef.Transform, "HeadR", new Vector3(4.2f, 0f, -0.4f));
        return reef;
    }

    /// <summary>A wrecked ship run aground and listing, its broken mast with a torn sail; the hull is an obstacle.</summary>
    public static GameObject Shipwreck(Transform parent, string name, Vector3 position, float yaw)
    {
        var wreck = WorldParts.Child(parent, name, position, new Vector3(0f, yaw, 0f), GameContent.ObstacleLayer);
        var box = wreck.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.Size = new Vector3(3.2f, 2.4f, 8f);
        var hull = WorldParts.Child(wreck.Transform, "Hull", Vector3.Zero, new Vector3(4f, 0f, 14f)).Transform;
        WorldParts.Mesh(hull, "Keel", PrimitiveShape.Box, "#6B4A2E", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1.6f, 6.4f));
        WorldParts.Mesh(hull, "Bow", PrimitiveShape.Wedge, "#6B4A2E", new Vector3(0f, -0.3f, 3.9f), new Vector3(3f, 1.6f, 1.4f), new Vector3(0f, 180f, 0f));
        WorldParts.Mesh(hull, "Strake", PrimitiveShape.Box, "#8A5A30", new Vector3(0f, 1.1f, 0f), new Vector3(3.05f, 0.25f, 6.45f));
        WorldParts.Mesh(hull, "Deck", PrimitiveShape.Box, Plank, new Vector3(0f, 1.32f, -0.4f), new Vector3(2.6f, 0.1f, 5f));
        WorldParts.Mesh(hull, "Cabin", PrimitiveShape.Box, "#8A5A30", new Vector3(0f, 1.9f, -2f), new Vector3(1.8f, 1f, 1.6f));
        WorldParts.Mesh(hull, "Mast", PrimitiveShape.Cylinder, Post, new Vector3(0f, 3.6f, 0.8f), new Vector3(0.22f, 4.6f, 0.22f), new Vector3(0f, 0f, -12f));
        WorldParts.Mesh(hull, "Yard", PrimitiveShape.Cylinder, Post, new Vector3(-0.5f, 4.9f, 0.8f), new Vector3(0.14f, 2.6f, 0.14f), new Vector3(0f, 0f, 78f));
        WorldParts.Mesh(hull, "Sail", PrimitiveShape.Box, "#EDE3CC", new Vector3(-0.35f, 4f, 0.85f), new Vector3(2.2f, 1.6f, 0.05f), new Vector3(0f, 0f, -10f));
        WorldParts.Mesh(hull, "Tear", PrimitiveShape.Box, "#D8CBAE", new Vector3(-0.9f, 3.4f, 0.88f), new Vector3(0.6f, 0.5f, 0.05f), new Vector3(0f, 0f, 25f));
        return wreck;
    }

    /// <summary>A log lying across the course that drifts sideways <paramref name="reach"/> units each way of <paramref name="center"/> and back, on a flat loop.</summary>
    public static GameObject DriftingLog(Transform piece, string name, Vector3 center, float reach, float speed)
    {
        var log = CrossingLog(piece, name, center + new Vector3(reach, 0f, 0f), 4f);
        ObstacleParts.Circle(piece, log, center, reach, 0.8f, speed);
        return log;
    }

    /// <summary>A wooden bridge high over the course on two stone piers near the banks; the piers are obstacles.</summary>
    public static GameObject Bridge(Transform parent, string name, Vector3 center)
    {
        var bridge = WorldParts.Child(parent, name, center);
        float span = (WorldParts.ChannelHalfWidth + 6f) * 2f;
        WorldParts.Mesh(bridge.Transform, "Deck", PrimitiveShape.Box, Plank, new Vector3(0f, DeckY, 0f), new Vector3(span, 0.5f, 3.2f));
        WorldParts.Mesh(bridge.Transform, "Beam", PrimitiveShape.Box, Post, new Vector3(0f, DeckY - 0.35f, 0f), new Vector3(span, 0.3f, 2.6f));
        foreach (float z in new[] { -1.5f, 1.5f })
        {
            WorldParts.Mesh(bridge.Transform, "Rail" + (z < 0 ? "S" : "N"), PrimitiveShape.Box, WorldParts.White, new Vector3(0f, DeckY + 0.9f, z), new Vector3(span, 0.12f, 0.12f));
            for (int i = 0; i <= 12; i++)
            {
                WorldParts.Mesh(bridge.Transform, "Baluster" + i + (z < 0 ? "S" : "N"), PrimitiveShape.Box, WorldParts.White, new Vector3((-span / 2f) + (i * span / 12f), DeckY + 0.55f, z), new Vector3(0.1f, 0.7f, 0.1f));
            }
        }

        foreach (float side in new[] { -1f, 1f })
        {
            var pillar = WorldParts.Child(bridge.Transform, side < 0 ? "PillarL" : "PillarR", new Vector3(side * (WorldParts.ChannelHalfWidth - 2.5f), 0f, 0f), default, GameContent.ObstacleLayer);
            var box = pillar.AddComponent<BoxCollider>();
            float height = DeckY - 0.2f;
            box.Center = new Vector3(0f, height / 2f, 0f);
            box.Size = new Vector3(2.2f, height, 3f);
            WorldParts.Mesh(pillar.Transform, "Stone", PrimitiveShape.Box, "#B8B2A6", new Vector3(0f, height / 2f, 0f), new Vector3(2.2f, height, 3f));
            WorldParts.Mesh(pillar.Transform, "Cap", PrimitiveShape.Box, "#9C968B", new Vector3(0f, height - 0.2f, 0f), new Vector3(2.6f, 0.4f, 3.4f));
            WorldParts.Mesh(pillar.Transform, "Lantern", PrimitiveShape.Sphere, "#FFE58A", new Vector3(0f, DeckY + 1.5f, 0f), new Vector3(0.45f, 0.45f, 0.45f)).Lit = false;
        }

        return bridge;
    }

    /// <summary>A gate of two buoys <paramref name="width"/> apart across the course.</summary>
    public static void BuoyGate(Transform parent, string name, Vector3 center, float width)
    {
        ObstacleParts.Buoy(parent, name + "L", center - new Vector3(width / 2f, 0f, 0f));
        ObstacleParts.Buoy(parent, name + "R", center + new Vector3(width / 2f, 0f, 0f));
    }

    private static GameObject CrossingLog(Transform parent, string name, Vector3 position, float length)
    {
        // Lies along its object's z: moved by a path, its object faces along the path, so the log
        // stays across the course while it drifts sideways.
        var go = WorldParts.Child(parent, name, position, default, GameContent.ObstacleLayer);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.2f, 0f);
        box.Size = new Vector3(0.8f, 0.8f, length);
        WorldParts.Mesh(go.Transform, "Trunk", PrimitiveShape.Cylinder, WorldParts.Log, new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, length, 0.7f), new Vector3(90f, 0f, 0f));
        WorldParts.Mesh(go.Transform, "Branch", PrimitiveShape.Cylinder, WorldParts.Log, new Vector3(0.3f, 0.35f, length * 0.2f), new Vector3(0.2f, 0.9f, 0.2f), new Vector3(0f, 0f, -60f));
        WorldParts.Mesh(go.Transform, "Leaf", PrimitiveShape.Box, "#3FAE5A", new Vector3(0.7f, 0.6f, length * 0.2f), new Vector3(0.35f, 0.05f, 0.5f));
        return go;
    }

    private static void CoralHead(Transform parent, string name, Vector3 position)
    {
        var go = WorldParts.Child(parent, name, position, default, GameContent.ObstacleLayer);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.4f, 0f);
        box.Size = new Vector3(1.2f, 1.2f, 1.2f);
        WorldParts.Mesh(go.Transform, "Head", PrimitiveShape.Sphere, "#FF6F91", new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.9f, 1.1f));
        WorldParts.Mesh(go.Transform, "Tip", PrimitiveShape.Cone, "#B36BFF", new Vector3(0.1f, 0.95f, 0f), new Vector3(0.5f, 0.7f, 0.5f));
    }
}
