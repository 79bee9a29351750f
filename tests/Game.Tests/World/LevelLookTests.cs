/*
 * Checks that the six levels and the three kinds of terrain piece look and play differently. Level
 * definitions from LevelContent are compared with the templates built from them, and sets of keys
 * show that no two levels are alike. One test runs a live level to see that its dressing also
 * reaches the pieces appended during a run, not only those it starts with. The last test tells the
 * kinds apart by the geometry of their ground colliders.
 */
using Game.Content;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Physics;

namespace Game.Tests.World;

public class LevelLookTests
{
    /// <summary>What each level's feature is built as in the pieces the course appends.</summary>
    public static TheoryData<string, string> Features => new()
    {
        { "1", "Lighthouse" },
        { "2", "Pier" },
        { "3", "Reef" },
        { "4", "Wreck" },
        { "5", "DriftLog" },
        { "6", "Bridge" },
    };

    /// <summary>
    /// Holds the same names as the second column of Features. They are matched as prefixes of
    /// object names, so a feature added there but not here would not be looked for on any level's
    /// pieces.
    /// </summary>
    private static readonly string[] AllFeatures = { "Lighthouse", "Pier", "Reef", "Wreck", "DriftLog", "Bridge" };

    /// <summary>
    /// Returns the registered template itself, not an instance, so callers should only read from
    /// it.
    /// </summary>
    private static LevelBehaviour Template(string name)
    {
        GameContent.RegisterAll();
        return Resources.Load<LevelBehaviour>(LevelContent.PathOf(name))!;
    }

    [Fact]
    public void EveryLevelHasItsOwnWaterSandGrassSkyDensityAndFeature()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        var looks = new HashSet<string>();
        var waters = new HashSet<Color>();
        var sands = new HashSet<Color>();
        var layouts = new HashSet<string>();
        int obstacle = LayerMask.NameToLayer(GameContent.Obstacle);
        foreach (var definition in LevelContent.Levels)
        {
            var level = Template(definition.Name);
            var palette = definition.Palette;

            // The level's colours are its scene tint and sky, which its pieces are drawn in.
            var tint = level.SceneTint!;
            Assert.Equal(Color.FromHex(palette.Water), tint.WaterNear);
            Assert.Equal(Color.FromHex(palette.WaterFar), tint.WaterFar);
            Assert.Equal(Color.FromHex(palette.Sand), tint.Sand);
            Assert.Equal(Color.FromHex(palette.Grass), tint.Grass);
            Assert.Equal(Color.FromHex(palette.SkyTop), level.Skybox!.Top);
            waters.Add(Color.FromHex(palette.Water));
            sands.Add(Color.FromHex(palette.Sand));
            // This key differs as soon as any one part does, so water, sand, feature and density
            // each get their own distinctness check as well.
            looks.Add($"{palette} {definition.Density} {definition.Feature}");

            // What a player meets: where the obstacles of the start and second piece stand.
            var obstacles = level.GameObject.GetComponentsInChildren<Collider>(true)
                .Where(c => c.GameObject.Layer == obstacle && !c.IsTrigger)
                .Select(c => $"{MathF.Round(c.Transform.Position.X)},{MathF.Round(c.Transform.Position.Z)}")
                .Order();
            // Positions are rounded to whole units, so (3.2, 40.6) becomes "3,41", and sorted. The
            // key thus depends on where obstacles stand and not on their order in the hierarchy or
            // on tiny offsets.
            layouts.Add(string.Join(";", obstacles));
        }

        Assert.Equal(6, looks.Count);
        Assert.Equal(6, waters.Count);
        Assert.Equal(6, sands.Count);
        Assert.Equal(6, layouts.Count);
        Assert.Equal(6, LevelContent.Levels.Select(l => l.Feature).Distinct().Count());
        Assert.Equal(6, LevelContent.Levels.Select(l => l.Density).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Features))]
    public void APieceTheCourseAppendsWearsTheLevelsDressing(string name, string feature)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1 });
        var run = LevelRunFixture.Load(name);
        var definition = LevelContent.Levels.Single(l => l.Name == name);
        var appended = new List<GameObject>();
        // Subscribed before the passes below, since the event hands over each piece only at the
        // moment it is appended.
        run.Level.PieceAppended += (_, piece) => appended.Add(piece);

        // Three passes append one piece of each kind of the order.
        for (int i = 0; i < 3; i++)
        {
            run.Level.OnTerrainDestroyed();
        }

        // Gives the appended pieces time to start their movers, whose progress is checked further
        // down.
        host.RunSeconds(0.5);
        Assert.Equal(3, appended.Count);

        // The level's feature, and no other level's, recurs on the appended pieces; its moving parts move.
        var names = appended.SelectMany(p => p.GetComponentsInChildren<Transform>()).Select(t => t.GameObject.Name).ToList();
        foreach (var other in AllFeatures)
        {
            // Works in both directions: for level 5 some name must start with "DriftLog", and no
            // name may start with any of the other five.
            Assert.Equal(other == feature, names.Any(n => n.StartsWith(other, StringComparison.Ordinal)));
        }

        var movers = appended.SelectMany(p => p.GetComponentsInChildren<DynamicObject>()).ToList();
        // Holds trivially for a level whose appended pieces have no movers.
        Assert.All(movers, m => Assert.True(m.Process > 0f, m.Name + " stands still"));
        // Density is the number of objects whose names start with "Extra" on a single piece, so
        // only the first appended piece is counted.
        int extras = appended[0].GetComponentsInChildren<Transform>().Count(t => t.GameObject.Name.StartsWith("Extra", StringComparison.Ordinal));
        Assert.Equal(definition.Density, extras);
    }

    [Fact]
    public void TheThreeKindsOfPieceAreShapedApart()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        var traits = new Dictionary<TerrainTypes, (int Round, int Turned, int Raised)>();
        foreach (var kind in Enum.GetValues<TerrainTypes>())
        {
            var piece = Resources.Load(TerrainContent.PathOf(kind))!;
            // Only ground on the Terrain layer counts. Objects named "Bank..." lie on that layer
            // too and are left out, so that the traits describe the islands and spits alone.
            var grounds = piece.GetComponentsInChildren<ConvexHullCollider>(true)
                .Where(h => h.GameObject.Layer == LayerMask.NameToLayer(GameContent.Terrain) && !h.GameObject.Name.StartsWith("Bank", StringComparison.Ordinal))
                .ToList();
            // A hull with more than 8 points, the corner count of a box, counts as round.
            int round = grounds.Count(h => h.Points.Count > 8);
            // DeltaAngle takes the shorter way round, so a yaw of 350 degrees counts as 10 and is
            // not turned, while 340 counts as 20 and is.
            int turned = grounds.Count(h => MathF.Abs(EulerAngles.DeltaAngle(0f, h.Transform.EulerAngles.Y)) > 15f);
            int raised = grounds.Count(h => h.Points.Max(p => p.Y) > 0.8f);
            traits[kind] = (round, turned, raised);
        }

        // Grass2: round islands; Sand2: spits laid across the course; Mix: islands with raised terraces.
        Assert.True(traits[TerrainTypes.Grass2].Round >= 2 && traits[TerrainTypes.Grass2].Turned == 0 && traits[TerrainTypes.Grass2].Raised == 0, traits[TerrainTypes.Grass2].ToString());
        // Each kind needs at least two grounds with its own trait and none with the other two, so
        // the kinds cannot blend. The tuple is passed as the message to show the counts on
        // failure.
        Assert.True(traits[TerrainTypes.Sand2].Turned >= 2 && traits[TerrainTypes.Sand2].Round == 0 && traits[TerrainTypes.Sand2].Raised == 0, traits[TerrainTypes.Sand2].ToString());
        Assert.True(traits[TerrainTypes.Mix].Raised >= 2 && traits[TerrainTypes.Mix].Round == 0 && traits[TerrainTypes.Mix].Turned == 0, traits[TerrainTypes.Mix].ToString());
    }
}
