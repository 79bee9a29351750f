/*
 * Checks how the boat learns what it is over and what an obstacle does to the run. Most cases
 * place one box under a released boat with Over, run frames so that the detector casts its ray,
 * and read CurrentCollider. The obstacle cases use real colliders instead and watch the run state.
 * Two tests leave the boat in the sling, where surfaces and obstacles must have no effect.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;

namespace Game.Tests.Boat;

public class SurfaceAndCrashTests
{
    /// <summary>A released boat hanging still over a surface whose top lies <paramref name="gap"/> below the ray's start.</summary>
    private static BoatWorld Over(HeadlessHost host, string layer, float gap, out GameObject surface)
    {
        // The world is built without water so that the ray can meet only the surface added below.
        var world = BoatWorld.Build(host, withWater: false);
        world.ReleaseAndRunAt(new Vector3(6.5f, 10f, 50f), 0f);
        world.Detector.Enabled = true;
        float rayStartY = world.Detector.RayFireTransform!.Position.Y;
        // The box is 1 high, so its centre sits half a unit under its top: a gap of 1.19 puts the
        // centre 1.69 below the ray's start.
        surface = BoatWorld.AddSurface("Surface", layer, new Vector3(6.5f, rayStartY - gap - 0.5f, 50f), new Vector3(10f, 1f, 10f));
        return world;
    }

    [Theory]
    [InlineData("Water", 1.19f, ColliderTypes.Water)]
    [InlineData("Water", 1.21f, ColliderTypes.Air)]
    [InlineData("Terrain", 0.5f, ColliderTypes.Ground)]
    [InlineData("Ramp", 0.5f, ColliderTypes.Ramp)]
    public void TheDownwardRayOf12SetsTheStatusByTheLayerItHits(string layer, float gap, ColliderTypes expected)
    {
        using var host = new HeadlessHost();
        var world = Over(host, layer, gap, out _);
        // Turn the steering object so the reset of the move direction shows.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        world.Steering.Transform.Rotation = turned;
        // The target is turned along with the transform, so the steering has nothing to turn back
        // to during the frame.
        world.Steering.SetRunState(rotationAnimation: turned);

        host.Frame();

        Assert.Equal(expected, world.Boat.CurrentCollider);
        // With a yaw of 0.3 radians the Z part has size cos 0.3, about 0.955, so a move vector
        // left unturned at size 1 would fail at four decimals.
        Assert.Equal(world.Steering.Transform.Forward.Z, world.Boat.MoveVector.Z, 4);
    }

    [Fact]
    public void AHitOnAnotherLayerKeepsTheLastStatus()
    {
        using var host = new HeadlessHost();
        var world = Over(host, "Default", 0.5f, out _);
        // Starting from Water tells a kept status apart from one that was cleared to None.
        world.Boat.CurrentCollider = ColliderTypes.Water;

        host.Frame();

        Assert.Equal(ColliderTypes.Water, world.Boat.CurrentCollider);
    }

    [Fact]
    public void TerrainWithAKindIsAnnouncedEveryFrameTheBoatIsOverIt()
    {
        using var host = new HeadlessHost();
        var world = Over(host, "Terrain", 0.5f, out var surface);
        surface.AddComponent<TerrainTypeBehaviour>().TerrainType = TerrainTypes.Sand2;
        var seen = new List<TerrainTypes>();
        // No frame has run since the surface was added, so the three announcements match the three
        // frames that follow.
        BoatGroundDetector.TerrainEntered += seen.Add;

        host.RunFrames(3);

        Assert.Equal([TerrainTypes.Sand2, TerrainTypes.Sand2, TerrainTypes.Sand2], seen);
    }

    [Fact]
    public void BeforeTheSlingFiresTheBoatReportsNoSurface()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        // A stale Water status is planted so that the frame has to clear it; starting at None
        // would prove nothing.
        world.Boat.CurrentCollider = ColliderTypes.Water;

        host.Frame();

        Assert.False(world.Detector.IsReleased);
        Assert.Equal(ColliderTypes.None, world.Boat.CurrentCollider);
    }

    [Fact]
    public void HittingAnObstacleOnWaterCrashesTheRunAndStopsAMovingObstacle()
    {
        using var host = new HeadlessHost();
        var world = Over(host, "Water", 0.3f, out _);
        world.Boat.BoatCollider!.Enabled = true;
        world.Body.IsKinematic = false;
        bool? completed = null;
        LevelBehaviour.Completed += s => completed = s;
        // This frame runs before the rock exists, so the boat is known to be on water when the
        // collision comes.
        host.Frame();
        Assert.Equal(ColliderTypes.Water, world.Boat.CurrentCollider);

        // The rock overlaps the boat from the moment it is added, so the contact does not depend
        // on either one moving.
        var rock = BoatWorld.AddSurface("Rock", "Obstacle", world.Boat.Transform.Position + new Vector3(0, 0.3f, 0), new Vector3(1f, 1f, 1f));
        var mover = rock.AddComponent<DynamicObject>();
        mover.Speed = 3f;
        host.RunFrames(3);

        Assert.True(world.Boat.IsGameEnded);
        Assert.True(world.Boat.IsExploded);
        Assert.Equal(0f, mover.Speed);
        // The result is announced some time after the crash, so the test waits. A null here would
        // also fail the assertion, which proves that Completed was raised, and with false.
        host.RunSeconds(2.1);
        Assert.False(completed);
    }

    [Fact]
    public void AnObstacleTouchedWhileTheBoatIsStillInTheSlingIsIgnored()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.Boat.BoatCollider!.Enabled = true;

        // Unlike in the crash test, ReleaseAndRunAt is not called, so this overlap happens with
        // the boat unreleased.
        BoatWorld.AddSurface("Rock", "Obstacle", world.Boat.Transform.Position, new Vector3(1f, 1f, 1f));
        host.RunFrames(3);

        Assert.Equal(ColliderTypes.None, world.Boat.CurrentCollider);
        Assert.False(world.Boat.IsGameEnded);
    }
}
