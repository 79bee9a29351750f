using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Wakeline.Engine.Core;

namespace Game.Content;

/// <summary>
/// What a level adds to the shared terrain pieces: for each kind of piece a dressing (the level's
/// extra obstacles, as many as its density asks, and its feature where it recurs), the level's own
/// props on its start piece. Its colours are the level's scene tint.
/// </summary>
internal static class LevelDressingContent
{
    private const float C = WorldParts.CourseX;

    /// <summary>Free water in each kind of piece for extra obstacles, in the order a denser level fills them.</summary>
    private static readonly (Vector3 At, bool Rock)[][] Spots =
    {
        // Grass2
        new[] { (new Vector3(C + 6f, 0f, -14f), true), (new Vector3(C - 4f, 0f, 16f), false), (new Vector3(C - 6f, 0f, -30f), true), (new Vector3(C + 8f, 0f, 18f), true), (new Vector3(C - 10f, 0f, 36f), false) },
        // Sand2
        new[] { (new Vector3(C + 3f, 0f, -18f), true), (new Vector3(C - 8f, 0f, -40f), false), (new Vector3(C + 12f, 0f, -36f), true), (new Vector3(C - 7f, 0f, 14f), false), (new Vector3(C + 14f, 0f, -12f), false) },
        // Mix
        new[] { (new Vector3(C + 4f, 0f, -24f), true), (new Vector3(C - 6f, 0f, 4f), false), (new Vector3(C + 12f, 0f, 2f), true), (new Vector3(C - 2f, 0f, 14f), false), (new Vector3(C + 14f, 0f, -26f), true) },
    };

    /// <summary>Adds the level's dressing component with one dressing template per kind of piece.</summary>
    public static LevelDressing Attach(GameObject level, LevelDefinition definition)
    {
        var dressing = level.AddComponent<LevelDressing>();
        foreach (var kind in Enum.GetValues<TerrainTypes>())
        {
            dressing.Wire(kind, BuildDressing(definition, kind));
        }

        return dressing;
    }

    /// <summary>The level's own props on its start piece (open water in every level), where the player sees them first.</summary>
    public static void DressStart(Transform startPiece, LevelDefinition definition)
    {
        switch (definition.Feature)
        {
            case LevelFeature.Lighthouse:
                // The lighthouse of the second piece stands in view from the sling; nothing else is needed here.
                break;
            case LevelFeature.Pier:
                LevelFeatures.Pier(startPiece, "StartPier", new Vector3(C - WorldParts.ChannelHalfWidth, 0f, 34f), 9f, -1f);
                break;
            case LevelFeature.Reef:
                LevelFeatures.Reef(startPiece, "StartReef", new Vector3(C + 11f, 0f, 44f));
                break;
            case LevelFeature.Shipwreck:
                // The wreck waits in the second piece, in view from the sling.
                break;
            case LevelFeature.DriftingLogs:
                LevelFeatures.DriftingLog(startPiece, "StartLog", new Vector3(C + 10f, 0f, 47f), 6f, 2f);
                break;
            case LevelFeature.Bridge:
                LevelFeatures.Bridge(startPiece, "Bridge", new Vector3(C, 0f, 30f));
                break;
        }
    }

    private static GameObject BuildDressing(LevelDefinition definition, TerrainTypes kind)
    {
        var root = GameObject.CreateTemplate("Dressing_" + definition.Name + "_" + kind);

        // A dressing goes with its piece, and the level keeps no reference to it: its copies can be reused.
        root.RecyclesCopies = true;
        var spots = Spots[(int)kind];
        for (int i = 0; i < Math.Min(definition.Density, spots.Length); i++)
        {
            var (at, rock) = spots[i];
            if (rock)
            {
                ObstacleParts.Rock(root.Transform, "ExtraRock" + i, at, 0.9f + (i % 2 * 0.3f));
            }
            else
            {
                ObstacleParts.Buoy(root.Transform, "ExtraBuoy" + i, at);
            }
        }

        // Features that recur on every piece, each in water that kind of piece leaves free.
        switch (definition.Feature)
        {
            case LevelFeature.Lighthouse:
                LevelFeatures.Lighthouse(root.Transform, "Lighthouse", kind == TerrainTypes.Mix ? new Vector3(C - 20f, 0f, -5f) : new Vector3(C + 21f, 0f, -44f));
                break;
            case LevelFeature.Pier when kind == TerrainTypes.Grass2:
                LevelFeatures.Pier(root.Transform, "PierL", new Vector3(C - WorldParts.ChannelHalfWidth, 0f, -20f), 10f, -1f);
                LevelFeatures.Pier(root.Transform, "PierR", new Vector3(C + WorldParts.ChannelHalfWidth, 0f, 16f), 8f, 1f);
                break;
            case LevelFeature.Pier:
                LevelFeatures.Pier(root.Transform, "Pier", new Vector3(C + WorldParts.ChannelHalfWidth, 0f, -44f), 8f, 1f);
                break;
            case LevelFeature.Reef:
                LevelFeatures.Reef(root.Transform, "Reef", kind switch
                {
                    TerrainTypes.Grass2 => new Vector3(C + 7f, 0f, -20f),
                    TerrainTypes.Sand2 => new Vector3(C + 4f, 0f, -44f),
                    _ => new Vector3(C - 2f, 0f, -44f),
                });
                break;
            case LevelFeature.Shipwreck:
                LevelFeatures.Shipwreck(root.Transform, "Wreck", kind switch
                {
                    TerrainTypes.Grass2 => new Vector3(C + 9f, 0f, -12f),
                    TerrainTypes.Sand2 => new Vector3(C - 6f, 0f, -30f),
                    _ => new Vector3(C - 5f, 0f, 38f),
                }, kind == TerrainTypes.Sand2 ? 25f : -30f);
                break;
            case LevelFeature.DriftingLogs:
                LevelFeatures.DriftingLog(root.Transform, "DriftLogA", new Vector3(C - 8f, 0f, -44f), 6f, 2f);
                if (kind != TerrainTypes.Sand2)
                {
                    LevelFeatures.DriftingLog(root.Transform, "DriftLogB", kind == TerrainTypes.Grass2 ? new Vector3(C + 9f, 0f, -6f) : new Vector3(C + 7f, 0f, -30f), kind == TerrainTypes.Grass2 ? 3f : 5f, 2.6f);
                }

                break;
            case LevelFeature.Bridge when kind == TerrainTypes.Mix:
                LevelFeatures.Bridge(root.Transform, "Bridge", new Vector3(C, 0f, 2f));
                break;
            case LevelFeature.Bridge:
                LevelFeatures.BuoyGate(root.Transform, "Gate", kind == TerrainTypes.Grass2 ? new Vector3(C + 5f, 0f, -8f) : new Vector3(C, 0f, -44f), 7f);
                break;
        }

        return root;
    }
}
