using System.Numerics;
using Game.Scripts.Models;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;

namespace Game.Content;

/// <summary>
/// The three terrain pieces. Each is 99.5 units long (local z from −49.75 to 49.75) around the
/// course's centre line: water to gain speed on, islands to brake on, a ramp, obstacles to steer
/// around. The kinds differ in shape at a glance: Grass2 holds round green islands, Sand2 long
/// sand spits laid across the course and a sand bar with dunes, Mix stepped islands with grass
/// terraces, a reef shelf and tall sea stacks. A Sand2 piece closes the course with its sand bar,
/// so every level order that holds one ends a run within a few hundred units.
/// </summary>
public static class TerrainContent
{
    private const float C = WorldParts.CourseX;

    public static string PathOf(TerrainTypes kind) => "Terrains/Terrain_" + kind;

    public static void Register()
    {
        foreach (var kind in Enum.GetValues<TerrainTypes>())
        {
            var k = kind;
            // The level destroys a passed piece and keeps no reference to it: its copies can be reused.
            Resources.Register(PathOf(k), () =>
            {
                var piece = Build(k, null);
                piece.RecyclesCopies = true;
                return piece;
            });
        }
    }

    /// <summary>Builds a piece as a template root (no parent) or as a child of a template.</summary>
    public static GameObject Build(TerrainTypes kind, Transform? parent) => kind switch
    {
        TerrainTypes.Grass2 => BuildGrass(parent),
        TerrainTypes.Sand2 => BuildSand(parent),
        _ => BuildMix(parent),
    };

    /// <summary>A ramp on the centre line, a big round grass island on the left and two round islets, rocks and buoys, a drifting log.</summary>
    private static GameObject BuildGrass(Transform? parent)
    {
        var piece = TerrainPieceBase.Create(parent, "Terrain_Grass2", TerrainTypes.Grass2, TerrainTypes.Grass2);
        var t = piece.Transform;
        ScenicParts.Ramp(t, "Ramp", new Vector3(C, 0f, -36f));
        IslandShapes.Round(t, "Island", new Vector3(C - 10f, 0f, -4f), 5f, 2.5f, 0.45f, TerrainTypes.Grass2);
        IslandShapes.Round(t, "Islet", new Vector3(C + 12f, 0f, -24f), 2.5f, 2f, 0.4f, TerrainTypes.Grass2);
        IslandShapes.Round(t, "SandIslet", new Vector3(C + 11f, 0f, 24f), 2f, 2f, 0.3f, TerrainTypes.Sand2);
        ObstacleParts.Rock(t, "Rock0", new Vector3(C + 2f, 0f, 12f), 1.3f);
        ObstacleParts.Rock(t, "Rock1", new Vector3(C + 15f, 0f, 8f), 0.9f);
        ObstacleParts.Buoy(t, "Buoy0", new Vector3(C - 4f, 0f, 28f));
        ObstacleParts.Buoy(t, "Buoy1", new Vector3(C + 6f, 0f, 34f));
        var log = ObstacleParts.Log(t, "DriftingLog", new Vector3(C, 0f, 42f), 3f);
        ObstacleParts.Circle(t, log, new Vector3(C, 0f, 42f), 9f, 1.5f, 2.5f);

        var trees = new List<GameObject>
        {
            ScenicParts.PalmTree(t, "IslandPalm0", new Vector3(C - 11.5f, 0.5f, -6f), 30f),
            ScenicParts.PalmTree(t, "IslandPalm1", new Vector3(C - 8.5f, 0.5f, -1f), 160f),
            ScenicParts.PalmTree(t, "IsletPalm", new Vector3(C + 12f, 0.45f, -24f), 250f),
        };
        ScenicParts.ScaleTrees(WorldParts.Child(t, "IslandPalms", Vector3.Zero), trees);
        return piece;
    }

    /// <summary>Two long spits reaching in from the banks at an angle, rocks, a circling buoy, and a ramp before a full-width sand bar with dunes.</summary>
    private static GameObject BuildSand(Transform? parent)
    {
        var piece = TerrainPieceBase.Create(parent, "Terrain_Sand2", TerrainTypes.Sand2, TerrainTypes.Sand2);
        var t = piece.Transform;
        IslandShapes.Spit(t, "SpitLeft", new Vector3(C - 10f, 0f, -14f), 8f, 1.5f, 40f);
        IslandShapes.Spit(t, "SpitRight", new Vector3(C + 13f, 0f, 2f), 7f, 1.4f, -35f);
        ObstacleParts.Rock(t, "Rock0", new Vector3(C - 2f, 0f, -32f), 1.4f);
        ObstacleParts.Rock(t, "Rock1", new Vector3(C + 7f, 0f, -6f), 1.1f);
        ObstacleParts.Rock(t, "Rock2", new Vector3(C - 3f, 0f, 8f), 0.8f);
        var buoy = ObstacleParts.Buoy(t, "CirclingBuoy", new Vector3(C + 9f, 0f, -22f));
        ObstacleParts.Circle(t, buoy, new Vector3(C + 8f, 0f, -22f), 4f, 3f, 2f);
        ScenicParts.Ramp(t, "Ramp", new Vector3(C + 2f, 0f, 14f));
        var bar = WorldParts.Ground(t, "SandBar", new Vector3(C, 0f, 30f), WorldParts.ChannelHalfWidth + 2f, 8f, 0f, 3f, 0.35f, TerrainTypes.Sand2);
        for (int i = 0; i < 5; i++)
        {
            IslandShapes.Dune(bar.Transform, "Dune" + i, new Vector3(-14f + (i * 7f), 0.35f, 2f + ((i % 2) * 3f)), 2.2f + (i % 3 * 0.5f));
        }

        var trees = new List<GameObject>
        {
            ScenicParts.PalmTree(t, "BarPalm0", new Vector3(C - 7f, 0.4f, 32f), 80f),
            ScenicParts.PalmTree(t, "BarPalm1", new Vector3(C + 9f, 0.4f, 29f), 250f),
        };
        ScenicParts.ScaleTrees(WorldParts.Child(t, "BarPalms", Vector3.Zero), trees);
        return piece;
    }

    /// <summary>Stepped islands (sand with a raised grass terrace) on both sides, a reef shelf, sea stacks, a ramp, logs and a patrolling buoy.</summary>
    private static GameObject BuildMix(Transform? parent)
    {
        var piece = TerrainPieceBase.Create(parent, "Terrain_Mix", TerrainTypes.Sand2, TerrainTypes.Grass2);
        var t = piece.Transform;
        ScenicParts.Ramp(t, "Ramp", new Vector3(C + 9f, 0f, -38f));
        WorldParts.Ground(t, "SandIsland", new Vector3(C - 11f, 0f, -22f), 4f, 8f, 3f, 3f, 0.3f, TerrainTypes.Sand2);
        WorldParts.Ground(t, "SandTerrace", new Vector3(C - 12f, 0f, -24f), 2.2f, 4.5f, 1.2f, 1.2f, 0.9f, TerrainTypes.Grass2);
        WorldParts.Ground(t, "GrassIsland", new Vector3(C + 11f, 0f, 20f), 4f, 8f, 3f, 3f, 0.35f, TerrainTypes.Grass2);
        WorldParts.Ground(t, "GrassTerrace", new Vector3(C + 12f, 0f, 22f), 2.2f, 4.5f, 1.2f, 1.2f, 1f, TerrainTypes.Grass2);
        IslandShapes.Shelf(t, "MixedReef", new Vector3(C + 6f, 0f, -2f), 2.5f, 2f, "#E8B07A");
        ObstacleParts.SeaStack(t, "StackLeft", new Vector3(C - 15f, 0f, 6f), 1.3f);
        ObstacleParts.SeaStack(t, "StackRight", new Vector3(C + 16f, 0f, -8f), 1.1f);
        ObstacleParts.Rock(t, "Rock0", new Vector3(C - 1.5f, 0f, -12f), 1.2f);
        ObstacleParts.Log(t, "Log0", new Vector3(C - 6f, 0f, 24f), 3.5f, 20f);
        ObstacleParts.Log(t, "Log1", new Vector3(C + 3f, 0f, 33f), 3f, -35f);
        var buoy = ObstacleParts.Buoy(t, "PatrolBuoy", new Vector3(C, 0f, 42f));
        ObstacleParts.Circle(t, buoy, new Vector3(C, 0f, 42f), 8f, 2f, 3f);

        var trees = new List<GameObject>
        {
            ScenicParts.PalmTree(t, "TerracePalm0", new Vector3(C + 12f, 1f, 21f), 120f),
            ScenicParts.PalmTree(t, "TerracePalm1", new Vector3(C - 12f, 0.9f, -23f), 300f),
        };
        ScenicParts.ScaleTrees(WorldParts.Child(t, "IslandPalms", Vector3.Zero), trees);
        return piece;
    }
}
