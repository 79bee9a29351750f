using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The six level templates "Levels/Level_1" to "Levels/Level_6". A level holds the start piece
/// (the sling's water, with the level's own feature) at z = 0, one more piece at z = 99.5 in the
/// level's dressing, the launch-side waterfalls, the
/// confetti in front of the camera, and the sling, boat, launch paths and camera rig.
/// </summary>
public static class LevelContent
{
    public const string PathPrefix = "Levels/Level_";

    /// <summary>
    /// The six levels: each its own sky, water, sand and grass, its own obstacle density and its own
    /// feature, so that no two look or play alike even where they share a kind of piece.
    /// </summary>
    public static readonly LevelDefinition[] Levels =
    {
        new("1", new LevelPalette("#5EC8F2", "#DFF6FF", "#27C4E0", "#1FA3C9", "#F2D49B", "#D9B574", "#7BC950"), TerrainTypes.Mix, new[] { TerrainTypes.Sand2, TerrainTypes.Grass2, TerrainTypes.Mix }, 0, LevelFeature.Lighthouse),
        new("2", new LevelPalette("#FF9A76", "#FFE3B3", "#3FB8C9", "#2D8FB0", "#F5C48E", "#D9A066", "#8CC63F"), TerrainTypes.Grass2, new[] { TerrainTypes.Mix, TerrainTypes.Sand2 }, 2, LevelFeature.Pier),
        new("3", new LevelPalette("#6FD6C4", "#E8FFF8", "#2FD3C0", "#1BA6A0", "#FBE3B0", "#E0C285", "#5FCB7A"), TerrainTypes.Grass2, new[] { TerrainTypes.Mix, TerrainTypes.Sand2, TerrainTypes.Grass2 }, 1, LevelFeature.Reef),
        new("4", new LevelPalette("#8C7BFF", "#F1E9FF", "#4FB6E8", "#3A86C8", "#F0D0C0", "#D2A896", "#9ACD5A"), TerrainTypes.Sand2, new[] { TerrainTypes.Grass2, TerrainTypes.Sand2, TerrainTypes.Mix, TerrainTypes.Grass2 }, 3, LevelFeature.Shipwreck),
        new("5", new LevelPalette("#FFB347", "#FFF3DC", "#22B5C9", "#1A8CA8", "#EFC27E", "#CF9C55", "#A8C94A"), TerrainTypes.Grass2, new[] { TerrainTypes.Sand2, TerrainTypes.Mix, TerrainTypes.Grass2 }, 4, LevelFeature.DriftingLogs),
        new("6", new LevelPalette("#3A7BD5", "#CFE8FF", "#1E9FD6", "#156FB0", "#E8DCC0", "#C7B894", "#4FAF5F"), TerrainTypes.Mix, new[] { TerrainTypes.Mix, TerrainTypes.Sand2, TerrainTypes.Mix, TerrainTypes.Grass2 }, 5, LevelFeature.Bridge),
    };

    public static IEnumerable<string> Names => Levels.Select(l => l.Name);

    public static string PathOf(string name) => PathPrefix + name;

    public static void Register()
    {
        foreach (var level in Levels)
        {
            var definition = level;
            Resources.Register(PathOf(definition.Name), () => Build(definition));
        }
    }

    public static GameObject Build(LevelDefinition definition)
    {
        var root = GameObject.CreateTemplate("Level_" + definition.Name);
        var level = root.AddComponent<LevelBehaviour>();
        level.Wire(skybox: new SkyboxMaterial(definition.SkyTop, definition.SkyHorizon));
        level.Wire(terrainsOrder: new List<TerrainTypes>(definition.TerrainsOrder));
        // The water's shader and the palette slots of every ground face (also of pieces appended
        // later) take the level's colours from here.
        var palette = definition.Palette;
        level.Wire(sceneTint: new SceneTint(waterNear: palette.Water, waterFar: palette.WaterFar, sand: palette.Sand, sandRim: palette.SandRim, grass: palette.Grass));

        var start = BuildStartPiece(root.Transform);
        LevelDressingContent.DressStart(start.Transform, definition);
        var second = TerrainContent.Build(definition.SecondPiece, root.Transform);
        second.Transform.LocalPosition = new Vector3(0f, 0f, TerrainPieceBase.Length);
        var dressing = LevelDressingContent.Attach(root, definition);
        dressing.Dress(definition.SecondPiece, second);

        SlingContent.Build(root.Transform);
        BoatContent.Build(root.Transform);
        for (int variant = 0; variant < LaunchPathContent.VariantCount; variant++)
        {
            LaunchPathContent.Build(root.Transform, variant);
        }

        var boat = root.GetComponentInChildren<BoatMovementSpeedEffector>(includeInactive: true)
            ?? throw new InvalidOperationException("The boat template has no speed model.");
        BoatEffectsWiring.Attach(boat);
        BuildWaterfalls(root.Transform, boat);
        BuildConfetti(root.Transform);
        return root;
    }

    /// <summary>Open water around the sling, with a pair of lane buoys further out.</summary>
    private static GameObject BuildStartPiece(Transform root)
    {
        var piece = TerrainPieceBase.Create(root, "StartPiece", TerrainTypes.Grass2, TerrainTypes.Sand2);
        ObstacleParts.Buoy(piece.Transform, "LaneBuoyL", new Vector3(WorldParts.CourseX - 13f, 0f, 40f));
        ObstacleParts.Buoy(piece.Transform, "LaneBuoyR", new Vector3(WorldParts.CourseX + 13f, 0f, 44f));
        return piece;
    }

    /// <summary>Two rocky cascades beside the sling whose foam stops once the boat has left the launch path.</summary>
    private static void BuildWaterfalls(Transform root, BoatMovementSpeedEffector boat)
    {
        var group = WorldParts.Child(root, "Waterfalls", Vector3.Zero);
        var controller = group.AddComponent<WaterfallParticleController>();
        controller.Wire(boat: boat);
        foreach (float side in new[] { -1f, 1f })
        {
            var x = WorldParts.CourseX + (side * 5.2f);
            var cliff = WorldParts.Child(group.Transform, side < 0 ? "CascadeL" : "CascadeR", new Vector3(x, 0f, 14f));
            WorldParts.Mesh(cliff.Transform, "Rock", PrimitiveShape.Box, WorldParts.Rock, new Vector3(side * 0.6f, 1.5f, 0.8f), new Vector3(2.2f, 3.4f, 2.4f), new Vector3(0f, side * 12f, 0f));
            WorldParts.Mesh(cliff.Transform, "RockTop", PrimitiveShape.Box, "#7B808A", new Vector3(side * 0.7f, 3.4f, 0.9f), new Vector3(1.6f, 0.8f, 1.8f), new Vector3(6f, side * 30f, 0f));
            WorldParts.Mesh(cliff.Transform, "Moss", PrimitiveShape.Box, WorldParts.Grass, new Vector3(side * 0.6f, 3.85f, 0.9f), new Vector3(1.3f, 0.15f, 1.4f));
            WorldParts.Mesh(cliff.Transform, "Fall", PrimitiveShape.Box, "#BFEFFF", new Vector3(-side * 0.62f, 1.7f, 0.2f), new Vector3(0.08f, 3.4f, 1.1f));
            var spray = EffectsContent.WaterfallSpray(cliff.Transform, "Spray", new Vector3(-side * 0.9f, 0.05f, 0.2f));
            controller.Wire(particles: new[] { spray.GameObject });
        }
    }

    /// <summary>Confetti in five colours shot up in front of the camera when the level is won.</summary>
    private static void BuildConfetti(Transform root)
    {
        var camera = root.GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        var holder = WorldParts.Child(camera is null ? root : camera.Transform, "Confetti", new Vector3(0f, -2.5f, 7f));
        var confetti = holder.AddComponent<ConfettiBehaviour>();
        var left = EffectsContent.Confetti(holder.Transform, "Left", new Vector3(-2.2f, 0f, 0f));
        var right = EffectsContent.Confetti(holder.Transform, "Right", new Vector3(2.2f, 0f, 0f));
        var middle = EffectsContent.Confetti(holder.Transform, "Middle", new Vector3(0f, 0.5f, 1f), count: 35);
        confetti.Wire(batches: new[]
        {
            new ConfettiBatch { Confettis = new[] { left, right }, Delay = 0f },
            new ConfettiBatch { Confettis = new[] { middle }, Delay = 0.35f },
        });
        confetti.Wire(delayAfterSequence: 1.5f);
    }
}
