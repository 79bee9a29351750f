/*
 * Checks the registered game content as the game would load it: terrain pieces, levels and the
 * high score marker. Each test creates a host first and then loads templates by path through
 * Resources, after GameContent.RegisterAll or by way of LevelRunFixture. Pieces and the marker are
 * instantiated so that their behaviours run, while levels are inspected directly as loaded. The
 * expected numbers tie the content together, since sea length, piece gap and last position all
 * rest on the same 99.5 units.
 */
using System.Numerics;
using Game.Content;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;

namespace Game.Tests.World;

public class ContentTests
{
    [Theory]
    [InlineData(TerrainTypes.Grass2)]
    [InlineData(TerrainTypes.Sand2)]
    [InlineData(TerrainTypes.Mix)]
    public void ATerrainPieceIsLaidOutOnItsLayersWithItsTriggerPalmsAndMovers(TerrainTypes kind)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        var template = Resources.Load("Terrains/Terrain_" + kind);
        Assert.NotNull(template);
        var piece = EngineObject.Instantiate(template!);
        int terrain = LayerMask.NameToLayer("Terrain");
        int ramp = LayerMask.NameToLayer("Ramp");
        int obstacle = LayerMask.NameToLayer("Obstacle");
        int water = LayerMask.NameToLayer("Water");

        var colliders = piece.GetComponentsInChildren<Collider>();
        var trigger = Assert.Single(colliders, c => c.IsTrigger);
        Assert.Same(piece.Transform, trigger.Transform.Parent);
        Assert.NotNull(trigger.GetComponent<TerrainBehaviour>());
        // The trigger lies beyond the far half of the piece, so a boat travelling towards positive
        // Z meets it only after leaving the ground it belongs to.
        Assert.True(trigger.Transform.Position.Z > TerrainPieceBase.HalfLength);

        var ground = colliders.Where(c => c.GameObject.Layer == terrain).ToList();
        Assert.True(ground.Count >= 3);
        Assert.All(ground, c => Assert.NotNull(c.GetComponent<TerrainTypeBehaviour>()));
        Assert.Contains(colliders, c => c.GameObject.Layer == ramp);
        Assert.True(colliders.Count(c => c.GameObject.Layer == obstacle) >= 3);
        var sea = Assert.Single(colliders, c => c.GameObject.Layer == water);
        // Levels place pieces 99.5 apart, so a sea at least that long leaves no gap between
        // neighbours; the upper bound keeps the overlap to half a unit.
        Assert.InRange(sea.Transform.LossyScale.Z, 99.5f, 100f);

        var scalers = piece.GetComponentsInChildren<PalmTreeScaler>();
        Assert.NotEmpty(scalers);
        Assert.All(scalers.SelectMany(s => s.Trees), t => Assert.Equal(new Vector3(2f), t.Transform.LocalScale));

        var movers = piece.GetComponentsInChildren<DynamicObject>();
        Assert.NotEmpty(movers);
        var environment = piece.GetComponent<TerrainDynamicEnvironment>();
        Assert.NotNull(environment);
        // Compares contents and order with the movers found in the hierarchy, so a mover that was
        // built but not listed in the environment fails here.
        Assert.Equal(movers, environment!.DynamicObjects);
        Assert.All(movers, m => Assert.Equal(obstacle, m.GameObject.Layer));
        // Nothing here starts the movers by hand; progress after a second shows that the
        // instantiated piece sets them going itself.
        host.RunSeconds(1);
        Assert.All(movers, m => Assert.True(m.Process > 0f));
    }

    [Fact]
    public void SixLevelsEachWithItsOwnOrderAndSkyAndAWiredBoat()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        // Both sets collect one key per level, so a final count of six means that no two levels
        // share a terrain order or a sky.
        var orders = new HashSet<string>();
        var skies = new HashSet<string>();
        foreach (var name in new[] { "1", "2", "3", "4", "5", "6" })
        {
            var level = Resources.Load<LevelBehaviour>("Levels/Level_" + name);
            Assert.NotNull(level);
            Assert.NotEmpty(level!.TerrainsOrder);
            Assert.Contains(TerrainTypes.Sand2, level.TerrainsOrder);
            orders.Add(string.Join(",", level.TerrainsOrder));
            skies.Add(level.Skybox!.Top.ToHex() + level.Skybox.Horizon.ToHex());
            Assert.Equal(99.5f, level.TerrainsGap);
            // The last position starts one gap out, where the second piece stands, so the first
            // appended piece lands at 99.5 + 99.5 = 199.
            Assert.Equal(new Vector3(0, 0, 99.5f), level.LastTerrainPos);

            Assert.NotNull(level.Boat);
            Assert.True(level.Boat!.Transform.IsChildOf(level.Transform));
            var particles = level.Boat.GetComponent<BoatParticleController>();
            Assert.NotNull(particles);
            Assert.NotEmpty(particles!.BackWaterParticleTransforms);
            Assert.NotNull(particles.BackParticle);
            Assert.False(particles.FireParticle!.GameObject.ActiveSelf);
            Assert.NotEmpty(level.GetComponentInChildren<WaterfallParticleController>(true)!.Particles);
            Assert.NotEmpty(level.GetComponentInChildren<ConfettiBehaviour>(true)!.Batches);
            // Passing true counts inactive objects too. The two are the start piece and the one
            // after it, which must exist before any piece is appended.
            var pieces = level.GameObject.GetComponentsInChildren<TerrainBehaviour>(true);
            Assert.Equal(2, pieces.Count);
        }

        Assert.Equal(6, orders.Count);
        Assert.Equal(6, skies.Count);
    }

    [Fact]
    public void TheHighScoreMarkerStandsAtTheBestDistanceAndHidesWhenTheBoatReachesIt()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1 });
        var run = LevelRunFixture.Load("1");
        // The score has to be set before Initialize, which takes the marker's Z from it: 250 gives
        // Z 250, while X and Y are fixed offsets.
        PlayerData.Instance.HighScore = 250;
        var marker = EngineObject.Instantiate(Resources.Load<HighScoreBehaviour>(HighScoreContent.Path)!);

        marker.Initialize();
        Assert.Equal(new Vector3(16f, 38.2f, 250f), marker.Transform.Position);

        // At 249.9 the boat is just short of the best distance, so the marker stays and its text
        // takes the boat's X of 9. At exactly 250 it hides, so reaching the score counts, not only
        // passing it.
        run.Boat.Transform.Position = new Vector3(9f, 0f, 249.9f);
        host.Frame();
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.Equal(9f, marker.Text!.Position.X, 3);

        run.Boat.Transform.Position = new Vector3(9f, 0f, 250f);
        host.Frame();
        Assert.False(marker.GameObject.ActiveSelf);
    }
}
