/*
 * Plays each level in LevelContent from a single straight pull and checks how the run ends.
 * LevelRunFixture loads and launches the level, the host steps frames until the boat reports its
 * end, and only then are the waterfalls, the remaining pieces and the recorded outcome inspected.
 */
using Game.Content;
using Game.Scripts.Behaviours;
using Wakeline.Engine.Hosting;
using Xunit.Abstractions;

namespace Game.Tests.World;

public class LevelPlayTests
{
    private readonly ITestOutputHelper _output;

    public LevelPlayTests(ITestOutputHelper output) => _output = output;

    public static IEnumerable<object[]> LevelNames() => LevelContent.Levels.Select(l => new object[] { l.Name });

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void AStraightLaunchEndsTheRunWithinAFewHundredUnits(string name)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1 });
        var run = LevelRunFixture.Load(name);
        var waterfalls = run.Level.GetComponentInChildren<Game.Scripts.Views.WaterfallParticleController>()!.Particles;
        // Checked before the launch, so that finding them inactive at the end proves the run
        // switched them off.
        Assert.All(waterfalls, w => Assert.True(w.ActiveSelf));
        run.PullAndRelease(host);

        bool ended = host.RunUntil(() => run.Boat.IsGameEnded, 60 * 90);
        var p = run.Boat.Transform.Position;
        _output.WriteLine($"level {name}: ended {ended} crash {run.Boat.IsExploded} at {p} surface {run.Boat.CurrentCollider} frames {host.FramesRun}");
        Assert.True(ended);
        Assert.InRange(p.Z, 30f, 600f);
        Assert.All(waterfalls, w => Assert.False(w.ActiveSelf));

        // Passing the start piece's trigger removed it and appended the first kind of the order at 199.
        var appended = run.Level.GameObject.GetComponentsInChildren<TerrainBehaviour>()
            .Select(t => t.Transform.Parent!)
            .Where(piece => piece.GameObject.IsAlive && !piece.GameObject.IsDestroyRequested)
            .ToList();
        Assert.DoesNotContain(appended, piece => piece.GameObject.Name == "StartPiece");
        var first = Assert.Single(appended, piece => piece.Position.Z == 199f);
        Assert.Equal("Terrain_" + run.Level.TerrainsOrder[0] + "(Clone)", first.GameObject.Name);
        // The outcome is read after a further 2.5 seconds. The list must then hold exactly one
        // value, true for an unexploded boat and false for a crash, so a repeated completion fails
        // as well.
        host.RunSeconds(2.5);
        Assert.Equal(new[] { !run.Boat.IsExploded }, run.Outcomes);
    }
}
