/*
 * Tests how rigid bodies move under gravity, forces, drag, constraints and sleep, and how they
 * behave across templates and hosts. Each test makes a HeadlessHost, builds a scene with
 * PhysicsScene, advances frames or seconds and compares the poses and velocities with hand-worked
 * values. Gravity is set to zero where a test needs to see one cause alone. Where a result depends
 * on a single fixed step, StepOnce advances the host, since a frame may hold no step.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Timing;
using static Wakeline.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Wakeline.Engine.Physics.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void DynamicBoxFallsOntoStaticBoxAndRestsOnIt()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = DynamicBox("box", new Vector3(0, 3, 0));

        host.RunSeconds(0.3);
        // Free fall for 0.3 s covers about 0.44, so a drop of 0.3 leaves room for the step timing.
        Assert.True(box.Transform.Position.Y < 3f - 0.3f, "the box falls under gravity");

        host.RunSeconds(4);
        var p = box.Transform.Position;
        // The ground's top is at 0 and the box's half height is 0.5; the range allows for slight
        // sinking or a small gap.
        Assert.InRange(p.Y, 0.47f, 0.52f);
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.01f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(p, box.Position);
    }

    [Fact]
    public void ForceModesChangeVelocityOnTheNextStepAsTheirUnitsSay()
    {
        using var host = new HeadlessHost();
        PhysicsApi.Gravity = Vector3.Zero;
        var rb = DynamicBox("box", Vector3.Zero);
        // A mass other than 1 tells the modes that divide by mass from those that do not.
        rb.Mass = 2f;
        rb.AngularDrag = 0f;
        host.Frame(); // the first fixed step runs at 0.02 s of frame time

        rb.AddForce(new Vector3(0, 0, 10), ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, rb.Velocity); // applied by the next step, not at once
        StepOnce(host);
        Assert.Equal(10f, rb.Velocity.Z, 3);

        // Set back to zero before each mode, so that every figure below is the effect of one call.
        rb.Velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, 0, 10), ForceMode.Impulse); // 10 / mass 2
        StepOnce(host);
        Assert.Equal(5f, rb.Velocity.Z, 3);

        rb.Velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, 0, 100), ForceMode.Force); // 100 / 2 × 0.02, for one step only
        StepOnce(host);
        Assert.Equal(1f, rb.Velocity.Z, 3);
        // A second step with no new call: the speed must stay at 1, as a force held over would
        // bring it to 2.
        StepOnce(host);
        Assert.Equal(1f, rb.Velocity.Z, 3);

        rb.Velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, 0, 100), ForceMode.Acceleration); // 100 × 0.02
        StepOnce(host);
        Assert.Equal(2f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void DragChangedOnALiveBodyTakesEffect()
    {
        using var host = new HeadlessHost();
        var box = DynamicBox("box", Vector3.Zero);
        box.UseGravity = false;
        box.Drag = 0f;
        host.RunFrames(3);
        box.Velocity = new Vector3(0, 0, 10);
        host.RunSeconds(0.5);
        // Kept from before the drag is changed, to show that the later loss of speed comes from
        // the drag alone.
        float undamped = box.Velocity.Z;

        box.Drag = 5f;
        host.RunSeconds(0.5);
        Assert.True(undamped > 9.9f, $"no drag keeps the speed ({undamped})");
        // Taken as a decay rate, 5 per second over half a second leaves about 8 percent of the
        // speed, near 0.8, well under the limit.
        Assert.True(box.Velocity.Z < 2f, $"drag of 5 for half a second slows the body ({box.Velocity.Z})");
    }

    [Fact]
    public void GravityOffHoldsTheBodyAndKinematicIgnoresForces()
    {
        using var host = new HeadlessHost();
        var floating = DynamicBox("floating", new Vector3(0, 5, 0));
        floating.UseGravity = false;
        var kinematic = DynamicBox("kinematic", new Vector3(5, 5, 0), kinematic: true);
        // A velocity change of 100 would move a dynamic body far within the second, so the exact
        // position below shows that it was ignored.
        kinematic.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);

        host.RunSeconds(1);

        Assert.Equal(5f, floating.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(5, 5, 0), kinematic.Transform.Position);

        floating.UseGravity = true;
        host.RunSeconds(0.5);
        // Half a second of fall covers about 1.2, so a drop of 0.5 is passed with ease.
        Assert.True(floating.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void FrozenRotationKeepsAnOffCentreHitFromSpinningTheBody()
    {
        using var host = new HeadlessHost();
        PhysicsApi.Gravity = Vector3.Zero;
        // The control: it takes the same hit as the frozen box and must spin, which proves that
        // the hit is off centre.
        var free = DynamicBox("free", new Vector3(0, 0, 0));
        var frozen = DynamicBox("frozen", new Vector3(10, 0, 0));
        frozen.Constraints = RigidbodyConstraints.FreezeRotation;
        // Two bullets strike the boxes' corners from the side.
        DynamicBox("bullet-a", new Vector3(-3, 0.45f, 0), new Vector3(0.2f, 0.2f, 0.2f)).Velocity = new Vector3(20, 0, 0);
        // Starts 3 to the left of its target, as the first bullet does. At 20 units a second it
        // closes the gap of 2.4 in about 0.12 s, and it strikes 0.45 above the centre.
        DynamicBox("bullet-b", new Vector3(7, 0.45f, 0), new Vector3(0.2f, 0.2f, 0.2f)).Velocity = new Vector3(20, 0, 0);

        host.RunSeconds(0.5);

        Assert.True(free.AngularVelocity.Length() > 0.1f, "the free box spins");
        Assert.True(frozen.AngularVelocity.Length() < 1e-4f);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void SleepingBodyFallsWhenItsGroundIsDisabled()
    {
        using var host = new HeadlessHost();
        var ground = StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // Placed already at rest height, so that three seconds are enough for it to fall asleep.
        var box = DynamicBox("box", new Vector3(0, 0.5f, 0));
        host.RunSeconds(3);
        Assert.True(box.IsSleeping);

        ground.Enabled = false;
        host.RunSeconds(0.5);

        // From 0.5 the box falls about 1.2 in half a second. A body left asleep would still hang
        // at 0.5, so disabling the ground has to wake it.
        Assert.True(box.Transform.Position.Y < 0f);
    }

    [Fact]
    public void KinematicToggleStopsTheBodySoAFollowingImpulseAloneSetsItsVelocity()
    {
        using var host = new HeadlessHost();
        PhysicsApi.Gravity = Vector3.Zero;
        var rb = DynamicBox("boat", Vector3.Zero);
        rb.Velocity = new Vector3(3, 0, 7);
        host.RunSeconds(0.1);

        // Switched on and off with no step between, so the stop must come from the change itself.
        rb.IsKinematic = true;
        rb.IsKinematic = false;
        rb.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        StepOnce(host);

        Assert.Equal(0f, rb.Velocity.X, 3);
        // The impulse of 4 alone gives 4. Had the old velocity survived, X would be 3 and Z would
        // be 11.
        Assert.Equal(4f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void SeededRunRepeatsExactlyInAFreshHost()
    {
        var first = RunPile();
        var second = RunPile();
        // Compares the positions element by element with no tolerance, so any difference between
        // the runs fails the test.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Drops six boxes and returns where they are after 180 frames. The host is disposed on return,
    /// so the second run starts from a new one with the same seed.
    /// </summary>
    private static Vector3[] RunPile()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 7 });
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            // The random draws come in a fixed order, x, z and then yaw for each box; the seed
            // repeats the scene only as long as both runs draw alike.
            var rb = DynamicBox("box" + i, new Vector3(Mathematics.EngineRandom.Range(-0.4f, 0.4f), 1 + (i * 1.1f), Mathematics.EngineRandom.Range(-0.4f, 0.4f)));
            rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Mathematics.EngineRandom.Range(0f, 1f), 0.1f * i, 0f);
            bodies.Add(rb);
        }

        host.RunFrames(180);
        var poses = new Vector3[bodies.Count];
        for (int i = 0; i < bodies.Count; i++)
        {
            poses[i] = bodies[i].Transform.Position;
        }

        return poses;
    }

    [Fact]
    public void InstantiatedTemplateGetsItsOwnBodyWhenEnabled()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        var templateBody = template.AddComponent<Rigidbody>();
        templateBody.Mass = 3f;

        var a = EngineObject.Instantiate(template);
        // The copies are placed 6 apart after Instantiate. If they shared a body, or kept one at
        // the template's place, the X checks below would fail.
        a.Transform.Position = new Vector3(-3, 2, 0);
        var b = EngineObject.Instantiate(template);
        b.Transform.Position = new Vector3(3, 2, 0);
        host.RunSeconds(2);

        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        Assert.Equal(-3f, a.Transform.Position.X, 2);
        Assert.Equal(3f, b.Transform.Position.X, 2);
        Assert.Equal(3f, a.GetComponent<Rigidbody>()!.Mass);
        // The template itself takes no part in the simulation, so it has not fallen.
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void ANewHostStartsWithAnEmptyWorld()
    {
        // The block disposes the first host before the next is made. Physics is reached through
        // static members, so a ground or gravity left behind would show in the second host.
        using (var host = new HeadlessHost())
        {
            StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            PhysicsApi.Gravity = Vector3.Zero;
            Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        }

        using var next = new HeadlessHost();
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        // The zero set in the first host must not carry over.
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsApi.Gravity);
    }

    private static void StepOnce(HeadlessHost host)
    {
        // At 1/60 s frames and 1/50 s steps some frames hold no step: run until exactly one more ran.
        float before = Time.FixedTime;
        // A frame is shorter than a step, so it holds at most one and the loop cannot overshoot.
        // The exact comparison works because the value stays the same until a step runs.
        while (Time.FixedTime == before)
        {
            host.Frame();
        }
    }
}
