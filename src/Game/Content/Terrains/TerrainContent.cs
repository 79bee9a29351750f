using System.Numerics;
using Game.Scripts.Models;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;

namespace Game.Content;

/// <summary>
/// The three terrain pieces. Each is 99.5 units long (local z from −49.75 to 49.75) around the
/// course's centre line: water to gain speed on, islands to brake on, a ramp, obstacles to steer
/// around. A Sand2 piece closes the course with a sand bar, so every level order that holds one
/// ends a run within a few hundred units.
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

    /// <summary>A ramp on the centre line, a grass island on the left, rocks and buoys to steer around, a drifting log.</summary>
    private static GameObject BuildGrass(Transform? parent)
    {
        var piece = TerrainPieceBase.Create(parent, "Terrain_Grass2", TerrainTypes.Grass2, TerrainTypes.Grass2);
        var t = piece.Transform;
        ScenicParts.Ramp(t, "Ramp", new Vector3(C, 0f, -36f));
        WorldParts.Ground(t, "Island", new Vector3(C - 11f, 0f, -2f), 4f, 12f, 3f, 3f, 0.35f, TerrainTypes.Grass2);
        WorldParts.Ground(t, "Islet", new Vector3(C + 13f, 0f, -28f), 2f, 3f, 2f, 2f, 0.3f, TerrainTypes.Sand2);
        ObstacleParts.Rock(t, "Rock0", new Vector3(C + 2f, 0f, 12f), 1.3f);
        ObstacleParts.Rock(t, "Rock1", new Vector3(C + 13f, 0f, 20f), 0.9f);
        ObstacleParts.Buoy(t, "Buoy0", new Vector3(C - 5f, 0f, 26f));
        ObstacleParts.Buoy(t, "Buoy1", new Vector3(C + 8f, 0f, 31f));
        var log = ObstacleParts.Log(t, "DriftingLog", new Vector3(C, 0f, 40f), 3f);
        ObstacleParts.Circle(t, log, new Vector3(C, 0f, 40f), 9f, 1.5f, 2.5f);

        var trees = new List<GameObject>
        {
            ScenicParts.PalmTree(t, "IslandPalm0", new Vector3(C - 12f, 0.4f, -8f), 30f),
            ScenicParts.PalmTree(t, "IslandPalm1", new Vector3(C - 10f, 0.4f, 4f), 160f),
        };
        ScenicParts.ScaleTrees(WorldParts.Child(t, "IslandPalms", Vector3.Zero), trees);
        return piece;
    }

    /// <summary>Rocks and a circling buoy before a full-width sand bar with a ramp in front of it.</summary>
    private static GameObject BuildSand(Transform? parent)
    {
        var piece = TerrainPieceBase.Create(parent, "Terrain_Sand2", TerrainTypes.Sand2, TerrainTypes.Sand2);
        var t = piece.Transform;
        ObstacleParts.Rock(t, "Rock0", new Vector3(C - 10f, 0f, -30f), 1.4f);
        ObstacleParts.Rock(t, "Rock1", new Vector3(C + 8f, 0f, -2f), 1.1f);
        ObstacleParts.Rock(t, "Rock2", new Vector3(C - 3f, 0f, 8f), 0.8f);
        var buoy = ObstacleParts.Buoy(t, "CirclingBuoy", new Vector3(C + 9f, 0f, -22f));
        ObstacleParts.Circle(t, buoy, new Vector3(C + 8f, 0f, -22f), 4f, 3f, 2f);
        ScenicParts.Ramp(t, "Ramp", new Vector3(C + 2f, 0f, 12f));
        WorldParts.Ground(t, "SandBar", new Vector3(C, 0f, 30f), WorldParts.ChannelHalfWidth + 2f, 8f, 0f, 3f, 0.35f, TerrainTypes.Sand2);

        var trees = new List<GameObject>
        {
            ScenicParts.PalmTree(t, "BarPalm0", new Vector3(C - 7f, 0.4f, 32f), 80f),
            ScenicParts.PalmTree(t, "BarPalm1", new Vector3(C + 9f, 0.4f, 29f), 250f),
        };
        ScenicParts.ScaleTrees(WorldParts.Child(t, "BarPalms", Vector3.Zero), trees);
        return piece;
    }

    /// <summary>A sand island on the left and a grass island on the right, staggered; a ramp, a reef, rocks, logs and a patrolling buoy.</summary>
    private static GameObject BuildMix(Transform? parent)
    {
        var piece = TerrainPieceBase.Create(parent, "Terrain_Mix", TerrainTypes.Sand2, TerrainTypes.Grass2);
        var t = piece.Transform;
        ScenicParts.Ramp(t, "Ramp", new Vector3(C + 9f, 0f, -38f));
        WorldParts.Ground(t, "SandIsland", new Vector3(C - 11f, 0f, -22f), 4f, 8f, 3f, 3f, 0.3f, TerrainTypes.Sand2);
        WorldParts.Ground(t, "GrassIsland", new Vector3(C + 11f, 0f, 20f), 4f, 8f, 3f, 3f, 0.35f, TerrainTypes.Grass2);
        WorldParts.Ground(t, "MixedReef", new Vector3(C + 7f, 0f, -2f), 1.5f, 1.5f, 2f, 2f, 0.25f, TerrainTypes.Mix);
        ObstacleParts.Rock(t, "Rock0", new Vector3(C - 1.5f, 0f, -12f), 1.2f);
        ObstacleParts.Log(t, "Log0", new Vector3(C - 6f, 0f, 24f), 3.5f, 20f);
        ObstacleParts.Log(t, "Log1", new Vector3(C + 3f, 0f, 33f), 3f, -35f);
        var buoy = ObstacleParts.Buoy(t, "PatrolBuoy", new Vector3(C, 0f, 42f));
        ObstacleParts.Circle(t, buoy, new Vector3(C, 0f, 42f), 8f, 2f, 3f);

        var trees = new List<GameObject>
        {
            ScenicParts.PalmTree(t, "IslandPalm0", new Vector3(C + 11f, 0.4f, 18f), 120f),
            ScenicParts.PalmTree(t, "IslandPalm1", new Vector3(C - 11f, 0.35f, -20f), 300f),
        };
        ScenicParts.ScaleTrees(WorldParts.Child(t, "IslandPalms", Vector3.Zero), trees);
        return piece;
    }
}
