using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Ground shapes beyond the sloped box of <see cref="WorldParts.Ground"/>: round islands in two steps
/// (a darker wet rim at the water line, then sand, then grass), long low sand spits laid at an angle,
/// dunes, and flat reef shelves. Each is on the "Terrain" layer with its kind marker, and its slopes
/// let a boat run up onto it.
/// </summary>
internal static class IslandShapes
{
    private const float Below = -0.6f;
    private const int HullSides = 12;

    /// <summary>
    /// A round island: a flat top of <paramref name="radius"/> at <paramref name="height"/>, widening by
    /// <paramref name="slope"/> per unit of height to below the water line.
    /// </summary>
    public static GameObject Round(Transform parent, string name, Vector3 center, float radius, float slope, float height, TerrainTypes type)
    {
        var go = WorldParts.Child(parent, name, center, default, GameContent.TerrainLayer);
        float bottom = radius + (slope * (height - Below) / height);
        var points = new Vector3[HullSides * 2];
        for (int i = 0; i < HullSides; i++)
        {
            float a = i * MathF.Tau / HullSides;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            points[i] = (dir * radius) + new Vector3(0f, height, 0f);
            points[HullSides + i] = (dir * bottom) + new Vector3(0f, Below, 0f);
        }

        go.AddComponent<ConvexHullCollider>().SetPoints(points);
        go.AddComponent<TerrainTypeBehaviour>().TerrainType = type;

        // Two stacked discs read as a rounded mound: the wide wet rim low, the dry top above it.
        float rim = radius + (slope * 0.55f);
        float rimTop = height * 0.45f;
        Disc(go.Transform, "Rim", WorldParts.SandRim, rim, Below, rimTop);
        Disc(go.Transform, "Top", WorldParts.Sand, radius + 0.15f, rimTop - 0.05f, height);
        if (type == TerrainTypes.Grass2)
        {
            Disc(go.Transform, "Grass", WorldParts.Grass, radius * 0.78f, height - 0.05f, height + 0.1f);
        }

        GroundLook.Round(go.Transform, foamRadius: rim + 0.35f, footprint: rim, grassRadius: type == TerrainTypes.Grass2 ? radius * 0.78f : 0f);
        return go;
    }

    /// <summary>A long low sand spit turned <paramref name="yaw"/> degrees off the course, with dunes along its back.</summary>
    public static GameObject Spit(Transform parent, string name, Vector3 center, float halfLength, float halfWidth, float yaw, float height = 0.3f)
    {
        var spit = WorldParts.Ground(parent, name, center, halfWidth, halfLength, 2.5f, 3f, height, TerrainTypes.Sand2);
        spit.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        int dunes = Math.Max(1, (int)(halfLength / 3f));
        for (int i = 0; i < dunes; i++)
        {
            float t = dunes == 1 ? 0f : -1f + (2f * i / (dunes - 1));
            float size = 1.6f + (0.6f * ((i * 7) % 3));
            Dune(spit.Transform, "Dune" + i, new Vector3(halfWidth * 0.3f * ((i % 2) * 2 - 1), height, t * halfLength * 0.7f), size);
        }

        return spit;
    }

    /// <summary>A soft mound of sand: a flattened sphere half sunk into the ground it stands on.</summary>
    public static MeshRenderer Dune(Transform parent, string name, Vector3 position, float size) =>
        WorldParts.Mesh(parent, name, PrimitiveShape.Sphere, WorldParts.Sand, position, new Vector3(size * 1.6f, size * 0.45f, size));

    /// <summary>A flat shelf just under the surface that brakes like land ("Mix"), painted as shallow reef.</summary>
    public static GameObject Shelf(Transform parent, string name, Vector3 center, float halfX, float halfZ, string color)
    {
        var shelf = WorldParts.Ground(parent, name, center, halfX, halfZ, 1.5f, 1.5f, 0.12f, TerrainTypes.Mix);
        var top = shelf.Transform.Find("Top");
        if (top?.GameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            // Its own colour, not the level's sand.
            renderer.PaletteSlot = 0;
            renderer.Color = Color.FromHex(color);
        }

        return shelf;
    }

    private static void Disc(Transform parent, string name, string color, float radius, float from, float to) =>
        WorldParts.Mesh(parent, name, PrimitiveShape.Cylinder, color, new Vector3(0f, (from + to) / 2f, 0f), new Vector3(radius * 2f, to - from, radius * 2f));
}
