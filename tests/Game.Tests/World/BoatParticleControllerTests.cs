/*
 * Exercises the boat's particle controller frame by frame: which emitters run on which surface,
 * when they tick, and who owns the effects they make. Most tests build a Rig by hand, set the
 * boat's surface or terrain directly, advance a HeadlessHost and then read the controller's flags
 * and the object pool's counts. The host has to exist before the rig, because the rig's objects go
 * into its scene. Frames last a sixtieth of a second, so the frame counts in the tests are tick
 * intervals rounded up to whole frames. The allocation test uses a real level instead, as its
 * result depends on the copies a level load prepares.
 */
using System.Numerics;
using Game.Content;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Game.Scripts.Views;
using JovObjectPool;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;

namespace Game.Tests.World;

public class BoatParticleControllerTests
{
    private sealed class Rig
    {
        public required BoatMovementSpeedEffector Boat { get; init; }

        public required BoatParticleController Controller { get; init; }

        public required LevelBehaviour Level { get; init; }

        public required Dictionary<string, ParticleSystem> Templates { get; init; }

        /// <summary>
        /// The pool counts by template object, so the left and right edge emitters, which share the
        /// "edge" template, are counted together.
        /// </summary>
        public int Spawned(string name) => JovObjectPoolManager.CountSpawned(Templates[name].GameObject);

        /// <summary>
        /// Sets the flags alone; the controller reacts when the next frame runs, so a test must
        /// advance the host before it looks.
        /// </summary>
        public void End(bool crash)
        {
            Boat.SetRunState(gameEnded: true);
            Boat.IsExploded = crash;
        }
    }

    private static ParticleSystem Template(string name)
    {
        var go = GameObject.CreateTemplate(name);
        var ps = go.AddComponent<ParticleSystem>();
        // With play on awake off, an effect that is found playing was started by the controller.
        ps.PlayOnAwake = false;
        return ps;
    }

    private static ParticleSystem OnBoat(Transform boat, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(boat);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // Starts inactive so that the end-of-run test can tell from ActiveSelf whether the
        // controller switched the effect on.
        go.SetActive(false);
        return ps;
    }

    private static Transform Anchor(Transform boat, string name, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        // The parent is set first and the local pose after it, so the given position and yaw are
        // relative to the boat. With the boat at (3, 0, 40), the right anchor at (0.6, 0.1, 0.4)
        // lands at (3.6, 0.1, 40.4).
        go.Transform.SetParent(boat, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return go.Transform;
    }

    private static Rig MakeRig()
    {
        PlayerStats.Initialize(PlayerData.Stats);
        var level = new GameObject("Level").AddComponent<LevelBehaviour>();
        var templates = new Dictionary<string, ParticleSystem>
        {
            ["back"] = Template("back"),
            ["edge"] = Template("edge"),
            ["sand"] = Template("sand"),
            ["grass"] = Template("grass"),
        };

        var boatObject = new GameObject("Boat");
        boatObject.Transform.Position = new Vector3(3, 0, 40);
        var boat = boatObject.AddComponent<BoatMovementSpeedEffector>();
        // The speed model is switched off so that its own update cannot replace the surface and
        // run state a test sets by hand.
        boat.Enabled = false;
        var controller = boatObject.AddComponent<BoatParticleController>();
        // Arguments are named because neighbours share a type, and swapped anchors or templates
        // would still compile. Each anchor has its own pose, which lets a test tell from an
        // effect's position which emitter placed it.
        controller.Wire(
            boatMovementSpeedEffector: boat,
            backWaterParticleTransforms: new[] { Anchor(boatObject.Transform, "back", new Vector3(0, 0.1f, -1.3f), 0) },
            edgeLeftParticleTransforms: new[] { Anchor(boatObject.Transform, "left", new Vector3(-0.6f, 0.1f, 0.4f), -60) },
            edgeRightParticleTransforms: new[] { Anchor(boatObject.Transform, "right", new Vector3(0.6f, 0.1f, 0.4f), 60) },
            backParticle: templates["back"],
            edgeParticle: templates["edge"],
            sandParticle: templates["sand"],
            grassParticle: templates["grass"],
            fireParticle: OnBoat(boatObject.Transform, "fire"),
            blastParticle: OnBoat(boatObject.Transform, "blast"));
        return new Rig { Boat = boat, Controller = controller, Level = level, Templates = templates };
    }

    [Fact]
    public void OnWaterTheBackEmitterSpawnsOneEffectEveryEightHundredthsAtScaleOnePointSeven()
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        rig.Boat.CurrentCollider = ColliderTypes.Water;

        // This first frame sees the surface and starts the emitters. Four more frames make 0.067
        // s, short of the 0.08 s interval, and the fifth makes 0.083 s, so the first effect
        // appears there.
        host.Frame();
        Assert.True(rig.Controller.WaterEmittersRun);
        host.RunFrames(4);
        Assert.Equal(0, rig.Spawned("back"));

        host.Frame();
        Assert.Equal(1, rig.Spawned("back"));
        var effect = JovObjectPoolManager.GetSpawned(rig.Templates["back"].GameObject, null, false)[0];
        Assert.Equal(new Vector3(1.7f), effect.Transform.LocalScale);
        var anchor = rig.Controller.BackWaterParticleTransforms[0];
        Assert.Equal(anchor.Position, effect.Transform.Position);
        Assert.Null(effect.Transform.Parent);
        Assert.True(effect.GetComponent<ParticleSystem>()!.IsPlaying);

        // The next back tick parks the first tick's effect and takes the same copy out again.
        host.RunFrames(5);
        Assert.Equal(1, rig.Spawned("back"));
        // An empty pool beside one spawned copy shows that the second tick reused the first copy
        // and did not make another.
        Assert.Equal(0, JovObjectPoolManager.CountPooled(rig.Templates["back"].GameObject));
        Assert.Same(effect, rig.Controller.LastUsedParticle!.GameObject);
    }

    [Fact]
    public void AllEmittersShareTheLastEffectSoAnEdgeTickTakesBackTheBackEffect()
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        rig.Boat.CurrentCollider = ColliderTypes.Water;
        host.Frame();

        // Ticks: back at 0.08 and 0.16, then left and right at 0.2 in the same frame.
        host.RunSeconds(0.17);
        var backEffect = rig.Controller.LastUsedParticle!;
        Assert.Equal(1, rig.Spawned("back"));
        host.RunSeconds(0.04);

        // The left tick parks the back effect, then the right tick parks the left one, so a single
        // edge effect remains and it sits at the right anchor.
        Assert.False(JovObjectPoolManager.IsSpawned(backEffect.GameObject));
        Assert.Equal(0, rig.Spawned("back"));
        Assert.Equal(1, rig.Spawned("edge"));
        var edge = rig.Controller.LastUsedParticle!;
        var right = rig.Controller.EdgeRightParticleTransforms[0];
        Assert.Equal(right.Position, edge.Transform.Position);
        // The dot product of two unit rotations is the cosine of half the angle between them. An
        // effect left at the left anchor's yaw, 120 degrees away, would give 0.5, and an unrotated
        // one about 0.87.
        Assert.True(Quaternion.Dot(right.Rotation, edge.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void SurfaceChangesStartAndStopTheRightEmitters()
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        var c = rig.Controller;

        rig.Boat.CurrentCollider = ColliderTypes.Water;
        host.Frame();
        // Mix has no emitters of its own: leaving the water over it stops the water emitters and
        // starts neither sand nor grass.
        c.OnTerrainEntered(TerrainTypes.Mix);
        rig.Boat.CurrentCollider = ColliderTypes.Ground;
        host.Frame();
        Assert.False(c.WaterEmittersRun);
        Assert.False(c.SandEmittersRun);
        Assert.False(c.GrassEmittersRun);

        c.OnTerrainEntered(TerrainTypes.Sand2);
        host.Frame();
        // Entering grass adds to the sand emitters and does not replace them, so both sets run
        // after this frame.
        c.OnTerrainEntered(TerrainTypes.Grass2);
        host.Frame();
        Assert.True(c.SandEmittersRun);
        Assert.True(c.GrassEmittersRun);

        // Air and ramp count as passing states: the ground emitters carry on through them, and it
        // takes water to stop them.
        rig.Boat.CurrentCollider = ColliderTypes.Air;
        host.RunFrames(3);
        rig.Boat.CurrentCollider = ColliderTypes.Ramp;
        host.RunFrames(3);
        Assert.True(c.SandEmittersRun);
        Assert.True(c.GrassEmittersRun);
        Assert.False(c.WaterEmittersRun);

        rig.Boat.CurrentCollider = ColliderTypes.Water;
        host.Frame();
        Assert.True(c.WaterEmittersRun);
        Assert.False(c.SandEmittersRun);
        Assert.False(c.GrassEmittersRun);
    }

    [Fact]
    public void GrassEdgeEffectsAreNewCopiesUnderTheLevelAndTheNextTickDestroysTheMostRecent()
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        rig.Controller.OnTerrainEntered(TerrainTypes.Grass2);
        rig.Boat.CurrentCollider = ColliderTypes.Ground;
        host.Frame();

        // Frame 13: the edge ticks have run (left, then right, which destroys the left copy); the
        // next back tick comes at frame 15.
        host.RunFrames(13);
        // The boat is not a child of the level in this rig, so the search finds edge copies and
        // none of the boat's own effects.
        var copies = rig.Level.GameObject.GetComponentsInChildren<ParticleSystem>();
        var latest = Assert.Single(copies);
        Assert.Same(rig.Controller.LastUsedParticle, latest);
        Assert.Equal(new Vector3(0.5f), latest.Transform.LocalScale);
        // Edge copies on grass bypass the pool, which is why the pool reports neither this copy
        // nor any spawned grass.
        Assert.False(JovObjectPoolManager.IsSpawned(latest.GameObject));
        Assert.Equal(0, rig.Spawned("grass"));

        // The back tick clears the shared last effect first. As that one is unpooled it is
        // destroyed, not parked, and the back emitter then takes its own grass effect from the
        // pool.
        host.RunFrames(2);
        Assert.False(latest.IsAlive);
        Assert.Equal(1, rig.Spawned("grass"));
    }

    /// <summary>
    /// A real level's boat held on grass for seconds, the run that keeps the most edge grass copies
    /// alive at once: once the level's load has made its copies ahead, no frame builds one or grows a
    /// table. The first host warms the code up, so the second counts only what play makes.
    /// </summary>
    [Fact]
    public void ALongGrassRunAllocatesNothingOnceTheLevelHasMadeItsCopiesAhead()
    {
        // The result is thrown away: this run lets one-time costs such as JIT compilation and
        // static set-up happen before the measured one.
        HoldOnGrass(out _, out _);
        var (allocated, mostCopies) = HoldOnGrass(out var controller, out int copiesAhead);

        Assert.True(controller.GrassEmittersRun);
        Assert.Equal(24, copiesAhead);
        // The lower bound proves that many copies really overlapped, without which zero allocation
        // would say little; the upper bound proves the prepared 24 were enough.
        Assert.InRange(mostCopies, 9, copiesAhead);
        Assert.Equal(0, allocated);
    }

    /// <summary>Bytes made over five seconds on grass, and the most edge copies under the level at once.</summary>
    private static (long Allocated, int MostCopies) HoldOnGrass(out BoatParticleController controller, out int copiesAhead)
    {
        using var host = new HeadlessHost();
        var fixture = LevelRunFixture.Load(LevelContent.Levels[0].Name);

        // The pools the session makes at its start (the level's copies ahead are made in the next frame).
        foreach (var path in EffectsContent.PooledPaths)
        {
            JovObjectPoolManager.CreatePool(EffectsContent.Load(path).GameObject, 100);
        }

        var boat = fixture.Boat;
        controller = boat.GetComponent<BoatParticleController>()!;
        copiesAhead = controller.GrassEdgeCopiesAlive(EffectsContent.Load(EffectsContent.GrassPath));
        host.RunFrames(3);
        // Both the speed model and the ground detector are stopped, or they could overwrite the
        // surface set below and end the grass run. This waits until the three frames above have
        // let the level settle.
        boat.Enabled = false;
        boat.GameObject.GetComponentInChildren<BoatGroundDetector>()!.Enabled = false;
        boat.CurrentCollider = ColliderTypes.Ground;
        controller.OnTerrainEntered(TerrainTypes.Grass2);
        host.Frame();

        var level = fixture.Level.Transform;
        int most = 0;
        // Counting starts after the frame that switches the emitters on, so their start is left
        // out. The counter covers this thread alone, and the loop below uses plain indexing so
        // that the measurement adds no bytes of its own.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 300; frame++)
        {
            host.Frame();
            int copies = 0;
            for (int i = 0; i < level.ChildCount; i++)
            {
                copies += level.GetChild(i).GameObject.Name == "Grass(Clone)" ? 1 : 0;
            }

            // Keeps the peak over all 300 frames, because copies come and go and the final count
            // could be lower.
            most = Math.Max(most, copies);
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before, most);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndStopsEveryEmitterPlaysTheBlastAtOnceOnACrashAndTheFireHalfASecondLater(bool crash)
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        var c = rig.Controller;
        rig.Boat.CurrentCollider = ColliderTypes.Water;
        host.Frame();

        rig.End(crash);
        host.Frame();
        Assert.False(c.WaterEmittersRun);
        Assert.Equal(crash, c.BlastParticle!.GameObject.ActiveSelf);
        Assert.Equal(crash, c.BlastParticle.IsPlaying);
        Assert.False(c.FireParticle!.GameObject.ActiveSelf);

        // The two runs bracket the half-second delay: at about 0.45 s the fire is still off, and
        // at about 0.55 s it burns. This holds with or without a crash, unlike the blast.
        host.RunSeconds(0.45);
        Assert.False(c.FireParticle.IsPlaying);
        host.RunSeconds(0.1);
        Assert.True(c.FireParticle.GameObject.ActiveSelf);
        Assert.True(c.FireParticle.IsPlaying);

        rig.Boat.CurrentCollider = ColliderTypes.Ground;
        host.RunFrames(5);
        // A surface change after the end must neither light the fire again nor restart any
        // emitter.
        Assert.Equal(1, c.FireStarts);
        Assert.False(c.SandEmittersRun || c.GrassEmittersRun || c.WaterEmittersRun);
    }
}
