/*
 * Tests the wake trails, bow spray and landing splash that BoatFxContent attaches to a boat.
 * MakeRig builds the boat as a template and instantiates it, and the tests then work on the copy.
 * A test calls Rig.Set to choose surface, speed and run state, advances the HeadlessHost so the
 * effects can react, and reads the trails and particle systems. The boat's speed model is
 * disabled, so Driver moves the boat and the values from Set stay in force.
 */
using System.Numerics;
using Game.Content;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Timing;

namespace Game.Tests.World;

/// <summary>The boat's wake, bow spray and landing splash, on a boat moved by hand.</summary>
public class BoatPresentationTests
{
    /// <summary>Moves the boat along its heading at the speed model's speed, as a run does.</summary>
    private sealed class Driver : Behaviour
    {
        public BoatMovementSpeedEffector? Boat;

        /// <summary>
        /// Scaling by the frame's time makes the speed units a second: at 12, sixty frames carry
        /// the boat about 12 units along its heading.
        /// </summary>
        protected override void Update() => Transform.Position += Transform.Forward * (Boat!.BoatSpeed * Time.DeltaTime);
    }

    private sealed record Rig(BoatMovementSpeedEffector Boat, BoatWake Wake, BowSpray Spray, LandingSplash Splash, ParticleSystem Rings, ParticleSystem Droplets, TrailRenderer Left, TrailRenderer Right)
    {
        /// <summary>
        /// Takes effect on the next frame. Leaving out ended passes false, so a call without it
        /// puts the run back into its playing state.
        /// </summary>
        public void Set(ColliderTypes surface, float speed, bool ended = false)
        {
            Boat.CurrentCollider = surface;
            Boat.SetRunState(speed: speed, gameEnded: ended);
        }
    }

    /// <summary>A boat built as a template and copied into the scene, as a level does.</summary>
    private static Rig MakeRig()
    {
        PlayerStats.Initialize(PlayerData.Stats);
        var template = GameObject.CreateTemplate("Boat");
        template.Transform.Position = new Vector3(6.5f, 0f, 20f);
        var speedModel = template.AddComponent<BoatMovementSpeedEffector>();
        speedModel.Enabled = false;
        template.AddComponent<Driver>().Boat = speedModel;
        // The effects go on before the copy is made, so this also covers whether their references
        // and children survive instantiation.
        BoatFxContent.Attach(speedModel);
        var go = EngineObject.Instantiate(template);
        var boat = go.GetComponent<BoatMovementSpeedEffector>()!;
        // Looks the child up under the copy, not the template, whose effects do not play in the
        // scene. A renamed child fails here, before any assertion runs.
        ParticleSystem Child(string name) => go.Transform.Find(name)!.GameObject.GetComponent<ParticleSystem>()!;
        TrailRenderer Trail(string name) => go.Transform.Find(name)!.GameObject.GetComponent<TrailRenderer>()!;
        return new Rig(boat, go.GetComponent<BoatWake>()!, go.GetComponent<BowSpray>()!, go.GetComponent<LandingSplash>()!, Child("SplashRings"), Child("SplashDroplets"), Trail("WakeLeft"), Trail("WakeRight"));
    }

    [Fact]
    public void OnWaterTheWakeLaysTwoArmsThatSpreadIntoAV()
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        rig.Set(ColliderTypes.Water, speed: 12f);
        host.RunFrames(60);

        Assert.True(rig.Left.Emitting && rig.Right.Emitting);
        Assert.True(rig.Left.PointCount > 10);
        // Index 0 is the oldest point and the last index the newest. The boat heads along +z, so
        // the difference in X between the arms is the wake's width at that point.
        var oldLeft = rig.Left.PointAt(0, out float age);
        var oldRight = rig.Right.PointAt(0, out _);
        var newLeft = rig.Left.PointAt(rig.Left.PointCount - 1, out _);
        var newRight = rig.Right.PointAt(rig.Right.PointCount - 1, out _);
        float sternWidth = newRight.X - newLeft.X;
        Assert.InRange(sternWidth, 0.8f, 1.2f);
        // Each arm drifts outward faster the faster the boat goes (here 0.5 + 0.3 × 12 units a second).
        float expected = sternWidth + (2f * 4.1f * age * rig.Left.Lifetime);
        // Age is a fraction of the trail's lifetime, so the product is in seconds, and the factor
        // 2 is for the two arms. A point half a second old should be 4.1 units wider apart than at
        // the stern.
        Assert.InRange(oldRight.X - oldLeft.X, expected - 0.3f, expected + 0.3f);
        Assert.All(new[] { oldLeft, oldRight, newLeft, newRight }, p => Assert.InRange(p.Y, 0f, 0.05f));
    }

    [Theory]
    [InlineData(ColliderTypes.Air, false)]
    [InlineData(ColliderTypes.Ground, false)]
    [InlineData(ColliderTypes.Ramp, false)]
    [InlineData(ColliderTypes.Water, true)]
    public void OnlyARunOnWaterLeavesAWake(ColliderTypes surface, bool wake)
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        rig.Set(surface, speed: 12f);
        host.RunFrames(5);
        Assert.Equal(wake, rig.Left.Emitting);
        Assert.Equal(wake, rig.Right.Emitting);

        // Water would normally keep the wake on, so this step shows that the end of the run
        // overrides the surface.
        rig.Set(ColliderTypes.Water, speed: 12f, ended: true);
        host.RunFrames(5);
        Assert.False(rig.Left.Emitting);
    }

    [Theory]
    [InlineData(ColliderTypes.Water, 16f, true, 70f)]
    [InlineData(ColliderTypes.Water, 8f, true, 35f)]
    [InlineData(ColliderTypes.Water, 0.4f, false, 0f)]
    [InlineData(ColliderTypes.Ground, 16f, false, 0f)]
    [InlineData(ColliderTypes.Air, 16f, false, 0f)]
    public void TheBowSprayGrowsWithSpeedOnWater(ColliderTypes surface, float speed, bool sprays, float rate)
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        rig.Set(surface, speed);
        host.RunFrames(30);

        var spray = rig.Boat.Transform.Find("BowSprayLeft")!.GameObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(sprays, spray.IsEmitting);
        if (sprays)
        {
            // The rate is proportional to speed, 70 / 16 = 4.375 particles a second per unit,
            // which gives 35 at speed 8. At 0.4 the same rule would give 1.75, but the spray is
            // off at such a crawl.
            Assert.Equal(rate, spray.RateOverTime, 2);
            Assert.True(spray.ParticleCount > 0);
            // The spray is told the boat's velocity (forward, +z here) and takes its share of it.
            Assert.Equal(speed, spray.EmitterVelocity.Z, 1);
            Assert.InRange(spray.InheritVelocity, 0.1f, 0.5f);
        }
    }

    [Fact]
    public void TheBowSprayIsFasterAndBiggerAtFullSpeed()
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        var spray = rig.Boat.Transform.Find("BowSprayRight")!.GameObject.GetComponent<ParticleSystem>()!;
        rig.Set(ColliderTypes.Water, speed: 4f);
        host.Frame();
        // Copies the numbers out now, because the same particle system is retuned in place when
        // the speed rises.
        var slow = (spray.StartSpeed.Max, spray.StartSize.Max);
        rig.Set(ColliderTypes.Water, speed: 16f);
        host.Frame();
        Assert.True(spray.StartSpeed.Max > slow.Item1 * 1.5f);
        Assert.True(spray.StartSize.Max > slow.Item2 * 1.5f);
    }

    [Fact]
    public void ASplashPlaysWhereTheBoatComesDownOnWaterOnly()
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();

        // Thrown from the sling (no surface yet) onto the water: one splash, then none while it runs on.
        rig.Set(ColliderTypes.Water, speed: 12f);
        host.RunFrames(60);
        Assert.Equal(1, rig.Splash.Splashes);
        // The first splash's rings have died out within the 60 frames, so the two rings counted
        // below belong to the second landing alone.
        Assert.Equal(0, rig.Rings.ParticleCount);

        rig.Set(ColliderTypes.Air, speed: 12f);
        host.RunFrames(10);
        rig.Set(ColliderTypes.Water, speed: 12f);
        // One frame is enough for the landing to register, and checking at once catches the rings
        // and droplets before any expire.
        host.Frame();
        Assert.Equal(2, rig.Splash.Splashes);
        Assert.Equal(2, rig.Rings.ParticleCount);
        Assert.InRange(rig.Droplets.ParticleCount, 20, 30);
        Assert.All(rig.Rings.Particles.ToArray(), p => Assert.InRange(p.Position.Y, 0f, 0.3f));
        Assert.Equal(ParticleAlignment.Ground, rig.Rings.Alignment);

        // Two entries to water that must not splash: from ground, where the boat did not fall, and
        // from air after the run has ended. The count therefore stays at 2.
        host.RunFrames(10);
        rig.Set(ColliderTypes.Ground, speed: 12f);
        host.RunFrames(5);
        rig.Set(ColliderTypes.Water, speed: 12f);
        host.RunFrames(5);
        rig.Set(ColliderTypes.Air, speed: 12f, ended: true);
        host.RunFrames(5);
        rig.Set(ColliderTypes.Water, speed: 12f, ended: true);
        host.RunFrames(5);
        Assert.Equal(2, rig.Splash.Splashes);
    }

    [Fact]
    public void WakeSprayAndSplashesAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var rig = MakeRig();
        rig.Set(ColliderTypes.Water, speed: 14f);
        // Long enough for the ribbons to fill their rings and every effect to reach its steady size.
        host.RunFrames(240);

        // The warm-up also contains the first splash, so one-time growth of the splash effects
        // falls outside the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Of every 120 frames the first 20 are in the air, so landings come at frames 20, 140,
        // 260, 380 and 500. Speed climbs from 10 to 15.9 over each 60 frames, which keeps the
        // speed-dependent effects changing.
        for (int i = 0; i < 600; i++)
        {
            // A jump and a landing every two seconds.
            rig.Set(i % 120 < 20 ? ColliderTypes.Air : ColliderTypes.Water, speed: 10f + (i % 60 / 10f));
            host.Frame();
        }

        // The difference is worked out before the assertion is entered, so nothing the assertion
        // allocates is counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Takes away the splash from the warm-up and leaves the five landings, proof that the loop
        // really exercised the splash.
        Assert.Equal(5, rig.Splash.Splashes - 1);
    }
}
