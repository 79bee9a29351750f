/*
 * Tests the boat's speed and state from launch to stop: the path and kick after a release, the
 * gain on water, braking by distance, hops, ramps, the end of a run and the upgrades. Most run
 * tests use BoatWorld.StartRunAt, which turns the detector off, so the test itself writes
 * CurrentCollider and then runs frames one at a time. A kinematic body keeps physics from moving
 * the boat where only the speed matters. SetRunState sets the flags a case depends on, such as
 * gameStarted, which arms the stop check.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;

namespace Game.Tests.Boat;

public class SpeedModelTests
{
    [Fact]
    public void TheLaunchFollowsTheChosenPathThenKicksTheBoatAndHandsItToTheRun()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        int leftRamp = 0;
        world.Boat.OnBoatLeftRamp += () => leftRamp++;
        world.PullTo(world.Sling.StartPosition - new Vector3(0, 0, 4));
        world.Sling.OnDragEnd(default);

        // The path is chosen in the first frame after the release, so ChosenPath must not be read
        // earlier.
        host.Frame();
        var path = world.Boat.ChosenPath!;
        Assert.Same(world.Boat.FirstPath, path);
        // The chosen path hangs under the level and not under the boat, so it does not move along
        // with the boat that follows it.
        Assert.Same(world.Level.Transform, path.Transform.Parent);
        Assert.False(world.Body.UseGravity);
        Assert.False(world.Boat.BoatCollider!.Enabled);
        Assert.True(host.RunUntil(() => !world.Boat.IsOnSlingJump, 300));

        Assert.Equal(1, leftRamp);
        // The run starts at a third of the level 1 top speed: 11 / 3 = 3.667.
        Assert.Equal(11f / 3f, world.Boat.BoatSpeed, 3);
        Assert.True(world.Body.UseGravity);
        Assert.True(world.Boat.BoatCollider.Enabled);
        Assert.True(world.Effector.FollowCam!.GameObject.ActiveSelf);
        // Three further frames show that leaving the ramp is announced once and not again in later
        // frames.
        host.RunFrames(3);
        Assert.Equal(1, leftRamp);
    }

    [Fact]
    public void TheKickIsTheClampedForceAlongTheCollidersHeadingAndTheBoatsHeightUpward()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.StartRunAt(new Vector3(6.5f, 2f, 30f), 0f);
        // Hands the effector its force directly, without a pull. 16.5 lies below the 36 cap, so it
        // is kept whole.
        world.Effector.OnSlingReleased(16.5f, Vector3.Zero);
        world.Boat.IsOnSlingJump = false;

        world.Effector.ForceAfterSlingJump();
        host.Frame();

        // The body's drag damps every component by the same factor, so the kick's proportions show exactly.
        var v = world.Body.Velocity;
        Assert.Equal(0f, v.X, 3);
        // The kick is 16.5 forward and 2 upward, the boat's height, so the ratio is 8.25 whatever
        // the damping. The range below then allows a loss of up to 3%.
        Assert.Equal(16.5f / 2f, v.Z / v.Y, 3);
        Assert.InRange(v.Z, 16.5f * 0.97f, 16.5f);
    }

    [Fact]
    public void OnWaterTheBoatGains01AFrameAndReaches11OnThe75thFrame()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.StartRunAt(new Vector3(6.5f, 0.3f, 20f), 11f / 3f);
        world.Body.IsKinematic = true;
        world.Boat.CurrentCollider = ColliderTypes.Water;

        // 11 / 3 + 74 × 0.1 = 11.0667, so the speed passes the top by less than one step. The next
        // frame finds it at or above 11 and sets it to exactly 11, where it stays.
        host.RunFrames(74);
        Assert.Equal(11.0667f, world.Boat.BoatSpeed, 3);
        host.Frame();
        Assert.Equal(11f, world.Boat.BoatSpeed);
        host.Frame();
        Assert.Equal(11f, world.Boat.BoatSpeed);
    }

    [Fact]
    public void OntoABeachAt250TheBoatHopsBrakesBy112AFrameAndStopsWithSuccessAndAHighScore()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        bool? completed = null;
        LevelBehaviour.Completed += s => completed = s;
        world.StartRunAt(new Vector3(6.5f, 0.3f, 250f), 11f);
        world.Boat.SetRunState(gameStarted: true);
        // The hop needs the jumped flag to be clear; with it set, ground contact only brakes.
        world.Boat.SetRunState(jumped: false);
        world.Boat.CurrentCollider = ColliderTypes.Ground;

        var speeds = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Frame();
            speeds.Add(world.Boat.BoatSpeed);
            // The surface is written again after each frame, so that all ten steps brake as on
            // ground even if the hop changes it.
            world.Boat.CurrentCollider = ColliderTypes.Ground;
        }

        Assert.True(world.Boat.IsJumped);
        Assert.True(world.Body.Velocity.Length() > 4f, "the hop's impulse of 5.5 along the hop direction");
        // At z 250 the distance band is 250 / 80 = 3 in whole numbers, so each frame takes 0.28 ×
        // (1 + 3) = 1.12: 11 becomes 9.88, then 8.76, and -0.20 after ten frames.
        Assert.Equal(9.88f, speeds[0], 3);
        Assert.Equal(8.76f, speeds[1], 3);
        Assert.Equal(2.04f, speeds[7], 3);
        Assert.Equal(0.92f, speeds[8], 3);
        Assert.Equal(-0.20f, speeds[9], 3);
        Assert.False(world.Boat.IsGameEnded);

        // The tenth frame ended at -0.20 with the run still open, so the stop is noticed one frame
        // after the speed has dropped below the limit.
        host.Frame();
        Assert.True(world.Boat.IsGameEnded);
        Assert.False(world.Boat.IsExploded);
        Assert.Equal(ColliderTypes.None, world.Boat.CurrentCollider);
        Assert.Equal((int)MathF.Truncate(world.Boat.Transform.Position.Z), PlayerData.Instance.HighScore);
        Assert.True(PlayerData.Instance.HighScore >= 250);

        // Completed is raised about 2 seconds after the stop: not yet at 1.9, but by 2.1.
        host.RunSeconds(1.9);
        Assert.Null(completed);
        host.RunSeconds(0.2);
        Assert.True(completed);
    }

    [Fact]
    public void ALowerBestDistanceIsNotWritten()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        PlayerData.Instance.HighScore = 500;
        // A speed of 0.5 on an armed run ends it in one frame near z 120, well short of the stored
        // 500.
        world.StartRunAt(new Vector3(6.5f, 0.3f, 120f), 0.5f);
        world.Boat.SetRunState(gameStarted: true);

        host.Frame();

        Assert.True(world.Boat.IsGameEnded);
        Assert.Equal(500, PlayerData.Instance.HighScore);
    }

    /// <summary>
    /// The size of the turn decides, to either side: under 5 degrees gives the first path, from 5
    /// to under 15 the second, and from 15 the third. Yaw 355 counts as -5 and picks the second;
    /// 356 counts as -4 and picks the first.
    /// </summary>
    [Theory]
    [InlineData(355f, 1)]
    [InlineData(356f, 0)]
    [InlineData(345f, 2)]
    [InlineData(4.9f, 0)]
    [InlineData(5f, 1)]
    [InlineData(14.9f, 1)]
    [InlineData(15f, 2)]
    [InlineData(0f, 0)]
    public void TheLaunchPathIsChosenByTheBoatsYaw(float yaw, int expected)
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.Boat.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        var chosen = world.Boat.ChooseRightPath();

        var paths = new[] { world.Boat.FirstPath, world.Boat.SecondPath, world.Boat.ThirdPath };
        Assert.Same(paths[expected], chosen);
    }

    /// <summary>
    /// The band is z / 80 cut to a whole number, so 159.9 gives 1 and 160 gives 2. The braking is
    /// then 0.28 × (1 + band): at z 400 the band is 5 and the speed falls from 10 to 8.32.
    /// </summary>
    [Theory]
    [InlineData(79.9f, 0)]
    [InlineData(80f, 1)]
    [InlineData(159.9f, 1)]
    [InlineData(160f, 2)]
    [InlineData(400f, 5)]
    public void BrakingGrowsWithTheDistanceBand(float z, int band)
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.StartRunAt(new Vector3(6.5f, 0.3f, z), 10f);
        world.Body.IsKinematic = true;
        world.Boat.CurrentCollider = ColliderTypes.Air;
        host.Frame();
        Assert.Equal(band, world.Boat.DynamicFrictionMultiplier);
        Assert.Equal(10f, world.Boat.BoatSpeed);

        // The boat is put back at z, so the second frame brakes in the same band as the first one
        // measured.
        world.Boat.Transform.Position = new Vector3(6.5f, 0.3f, z);
        world.Boat.CurrentCollider = ColliderTypes.Ramp;
        // Marks the first ramp as used. Otherwise the ramp would raise the speed to 11, as it does
        // in the ramp test, and no braking would show.
        world.Boat.SetRunState(firstJump: true);
        host.Frame();

        Assert.Equal(10f - (0.28f * (1 + band)), world.Boat.BoatSpeed, 4);
    }

    [Fact]
    public void OnlyAReturnFromWaterToGroundMakesAShoreHop()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.StartRunAt(new Vector3(6.5f, 0.3f, 20f), 8f);
        world.Body.IsKinematic = false;
        int hops = 0;
        // The run starts with the jumped flag set, which is why the first two ground steps make no
        // hop. Water clears the flag, and the next ground contact sets it again.
        var last = world.Boat.IsJumped;

        void Step(ColliderTypes surface)
        {
            world.Boat.CurrentCollider = surface;
            bool before = world.Boat.IsJumped;
            host.Frame();
            // A hop is counted when the flag goes from clear to set within a frame, so staying on
            // the ground adds nothing.
            if (!before && world.Boat.IsJumped)
            {
                hops++;
            }
        }

        Step(ColliderTypes.Ground);
        Step(ColliderTypes.Ground);
        Assert.Equal(0, hops);
        Step(ColliderTypes.Water);
        Step(ColliderTypes.Ground);
        Step(ColliderTypes.Ground);
        Assert.Equal(1, hops);
        Step(ColliderTypes.Water);
        Step(ColliderTypes.Ground);
        Assert.Equal(2, hops);
        Assert.True(last);
    }

    [Fact]
    public void InTheAirTheSpeedHoldsAndARampGrantsTheTopSpeedOnce()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.StartRunAt(new Vector3(6.5f, 5f, 20f), 7f);
        world.Body.IsKinematic = true;
        world.Boat.CurrentCollider = ColliderTypes.Air;
        host.RunFrames(20);
        Assert.Equal(7f, world.Boat.BoatSpeed);

        world.Boat.CurrentCollider = ColliderTypes.Ramp;
        host.Frame();
        Assert.Equal(11f, world.Boat.BoatSpeed);
        world.Boat.CurrentCollider = ColliderTypes.Ramp;
        host.Frame();
        // The first ramp frame lifts 7 to 11; the second finds the grant used and brakes by 0.28,
        // the full amount in band 0 at z 20.
        Assert.Equal(11f - 0.28f, world.Boat.BoatSpeed, 4);
    }

    [Fact]
    public void ASpeedOfExactly05StopsAnArmedRunInTheNextFrameAndNotAnUnarmedOne()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.StartRunAt(new Vector3(6.5f, 0.3f, 40f), 0.5f);
        world.Body.IsKinematic = true;
        // Air holds the speed at 0.5, so both frames test the same value and only the gameStarted
        // flag differs between them.
        world.Boat.CurrentCollider = ColliderTypes.Air;

        host.Frame();
        Assert.False(world.Boat.IsGameEnded);
        world.Boat.SetRunState(gameStarted: true);
        host.Frame();
        Assert.True(world.Boat.IsGameEnded);
        Assert.False(world.Boat.IsExploded);
    }

    /// <summary>
    /// Top speed fits 10 + sling level up to 16, while path speed goes on to 30 at level 20.
    /// Braking fits 0.30 - 0.02 × friction level with a floor of 0.01: level 14 gives 0.02, and
    /// level 15 would give 0 but gets 0.01.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 11f, 11f, 0.28f)]
    [InlineData(6, 14, 16f, 16f, 0.02f)]
    [InlineData(14, 15, 16f, 24f, 0.01f)]
    [InlineData(20, 30, 16f, 30f, 0.01f)]
    public void UpgradeLevelsSetTopSpeedPathSpeedAndFriction(int sling, int friction, float top, float pathSpeed, float braking)
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);

        PlayerData.Instance.SlingLevel = sling;
        PlayerData.Instance.FrictionLevel = friction;
        // OnUpgradeDone receives only the type, so the levels must be in PlayerData before it is
        // called. Income comes last, to show that it leaves the three values alone.
        world.Boat.OnUpgradeDone(UpgradeTypes.Sling);
        world.Boat.OnUpgradeDone(UpgradeTypes.Friction);
        world.Boat.OnUpgradeDone(UpgradeTypes.Income);

        Assert.Equal(top, world.Boat.MaxBoatSpeed);
        Assert.Equal(pathSpeed, world.Boat.SlingJumpSpeed);
        Assert.Equal(braking, world.Boat.FrictionMultiplier, 5);
    }

    [Fact]
    public void APurchaseReachesTheBoatThroughTheUpgradeEvent()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        var controllerObject = new GameObject("Upgrades");
        var controller = controllerObject.AddComponent<UpgradeController>();
        PlayerData.Instance.CurrencyAmount = 1000;

        // Nothing here calls the boat, so its new top speed can only have come through the
        // controller's event. Sling level 2 gives 10 + 2 = 12, while DefaultMaxBoatSpeed keeps the
        // level 1 value of 11.
        controller.OnSlingUpgradeButtonClicked();

        Assert.Equal(2, PlayerData.Instance.SlingLevel);
        Assert.Equal(12f, world.Boat.MaxBoatSpeed);
        Assert.Equal(11f, world.Boat.DefaultMaxBoatSpeed);
    }
}
