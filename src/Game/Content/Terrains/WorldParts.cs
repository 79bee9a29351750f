using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>Builders for the pieces of every template (world, boat, sling): primitives, ground and obstacle colliders.</summary>
internal static class WorldParts
{
    public const string Sand = "#F2D49B";
    public const string SandRim = "#D9B574";
    public const string Grass = "#7BC950";
    public const string Earth = "#A0764A";
    public const string Water = "#27C4E0";
    public const string WaterFar = "#1FA3C9";
    public const string Foam = "#F4FFFF";
    public const string Wood = "#C98A4B";
    public const string WoodStripe = "#A86E37";
    public const string Rock = "#8A8F98";
    public const string BuoyRed = "#E84A5F";
    public const string White = "#FFFFFF";
    public const string Log = "#7A5230";

    /// <summary>The world x of the course's centre line: the sling stands on it.</summary>
    public const float CourseX = 6.5f;

    /// <summary>Half the width of open water between the banks.</summary>
    public const float ChannelHalfWidth = 18f;

    private static readonly Vector3[] UnitWedge =
    {
        new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f),
        new(-0.5f, 1f, 0.5f), new(0.5f, 1f, 0.5f),
    };

    /// <summary>An empty child, made as a template node so it never wakes on its own.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 localPosition, Vector3 localEuler = default, int layer = -1)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalEulerAngles = localEuler;
        go.Layer = layer >= 0 ? layer : parent.GameObject.Layer;
        return go;
    }

    public static MeshRenderer Mesh(Transform parent, string name, PrimitiveShape shape, string hex, Vector3 localPosition, Vector3 scale, Vector3 localEuler = default)
    {
        var go = Child(parent, name, localPosition, localEuler);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = Color.FromHex(hex);
        renderer.PaletteSlot = GroundLook.SlotOf(hex);
        return renderer;
    }

    /// <summary>A solid box collider of the given world-aligned size on its own child.</summary>
    public static BoxCollider Box(Transform parent, string name, Vector3 center, Vector3 size, int layer)
    {
        var go = Child(parent, name, center, default, layer);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A wedge collider matching a Wedge mesh of the same scale.</summary>
    public static ConvexHullCollider Wedge(GameObject go)
    {
        var hull = go.AddComponent<ConvexHullCollider>();
        hull.SetPoints(UnitWedge);
        return hull;
    }

    /// <summary>
    /// Ground whose sides slope down into the water, so a boat runs up onto it instead of striking a
    /// step: a flat top of 2·halfX × 2·halfZ at <paramref name="height"/>, widening by the slopes to
    /// below the water line. A zero slope leaves that pair of sides vertical (for pieces that continue
    /// into the next one).
    /// </summary>
    public static GameObject Ground(Transform parent, string name, Vector3 center, float halfX, float halfZ, float slopeX, float slopeZ, float height, TerrainTypes type)
    {
        var go = Child(parent, name, center, default, GameContent.TerrainLayer);
        const float Below = -0.6f;
        float bx = halfX + (slopeX * (height - Below) / height);
        float bz = halfZ + (slopeZ * (height - Below) / height);
        var hull = go.AddComponent<ConvexHullCollider>();
        hull.SetPoints(new Vector3[]
        {
            new(-halfX, height, -halfZ), new(halfX, height, -halfZ), new(-halfX, height, halfZ), new(halfX, height, halfZ),
            new(-bx, Below, -bz), new(bx, Below, -bz), new(-bx, Below, bz), new(bx, Below, bz),
        });
        go.AddComponent<TerrainTypeBehaviour>().TerrainType = type;

        GroundLook.Build(go.Transform, halfX, halfZ, slopeX, slopeZ, height, type);
        return go;
    }
}
