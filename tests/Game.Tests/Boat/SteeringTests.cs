/*
 * Checks how pointer drags turn the boat's steering and roll the boat, on a headless host without
 * a window. Each test builds a world, releases the boat through Released, feeds drag steps by
 * direct calls, and then reads the resulting rotation. Target angles can be read right after a
 * drag call, while the turn and the roll themselves need host frames.
 */
using System.Numerics;
using Game.Scripts.BoatRelated;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;

namespace Game.Tests.Boat;

public class SteeringTests
{
    private static BoatWorld Released(HeadlessHost host)
    {
        var world = BoatWorld.Build(host);
        world.ReleaseAndRunAt(new Vector3(6.5f, 0.3f, 30f), 0f);
        return world;
    }

    /// <summary>
    /// DeltaAngle gives a signed result, so a left turn compares as -18 rather than 342.
    /// </summary>
    private static float YawOf(Quaternion q) => EulerAngles.DeltaAngle(0f, EulerAngles.FromQuaternion(q).Y);

    [Theory]
    [InlineData(ColliderTypes.Water, 30f, 35f)]
    [InlineData(ColliderTypes.Ground, -30f, -18f)]
    [InlineData(ColliderTypes.Air, 5f, 18f)]
    [InlineData(ColliderTypes.Water, 0f, 0f)]
    public void ADragStepAimsTheSteering18Or35DegreesToItsSide(ColliderTypes surface, float dx, float expectedYaw)
    {
        using var host = new HeadlessHost();
        var world = Released(host);
        // The surface picks the angle: 35 degrees on water, 18 on ground or in air. The step's
        // length does not scale it, as 5 pixels in air still give 18.
        world.Boat.CurrentCollider = surface;
        var press = new Vector2(300, 400);

        world.Steering.OnPointerDown(press);
        world.Steering.OnDragging(press + new Vector2(dx, 0), new Vector2(dx, 0));

        Assert.Equal(expectedYaw, YawOf(world.Steering.RotationAnimation), 2);
        // A step of zero counts as Left although its yaw is 0, because only dx above 0 gives
        // Right.
        Assert.Equal(dx > 0 ? MovementSide.Right : MovementSide.Left, world.Steering.MovementSide);
    }

    [Fact]
    public void TheSteeringTurnsTowardItsTargetAndItsYawStaysWithin47Degrees()
    {
        using var host = new HeadlessHost();
        var world = Released(host);
        world.Boat.CurrentCollider = ColliderTypes.Water;
        var p = new Vector2(300, 400);
        world.Steering.OnPointerDown(p);

        for (int i = 0; i < 240; i++)
        {
            p += new Vector2(10, 0);
            world.Steering.OnDragging(p, new Vector2(10, 0));
            host.Frame();
        }

        var r = world.Steering.Transform.Rotation;
        Assert.True(r.Y <= 0.4f + 1e-5f);
        // The limit is on the quaternion's Y, which is the sine of half the yaw: 2 * asin(0.4) is
        // about 47.16 degrees.
        Assert.Equal(2f * MathF.Asin(0.4f) * MathUtil.Rad2Deg, YawOf(r), 1);
    }

    [Fact]
    public void AfterTheRunEndsSteeringInputIsIgnored()
    {
        using var host = new HeadlessHost();
        var world = Released(host);
        world.Boat.SetRunState(gameEnded: true);

        world.Steering.OnPointerDown(new Vector2(100, 100));
        world.Steering.OnDragging(new Vector2(150, 100), new Vector2(50, 0));

        Assert.Equal(Quaternion.Identity, world.Steering.RotationAnimation);
        Assert.Equal(MovementSide.None, world.Steering.MovementSide);
    }

    [Theory]
    [InlineData(20f, 8f)]
    [InlineData(-20f, -8f)]
    [InlineData(5f, 5f)]
    public void TheRollFollowsTheLastDragStepClampedTo8(float deltaX, float stored)
    {
        using var host = new HeadlessHost();
        var world = Released(host);
        // The floating motion is stopped and its rotation cleared so that the roll read below
        // comes from the drag alone.
        world.Rotation.FloatingTransformRef!.GetComponent<FloatingMotion>()!.Enabled = false;
        world.Rotation.FloatingTransformRef.LocalRotation = Quaternion.Identity;

        world.Rotation.OnDragging(new Vector2(100, 100), new Vector2(deltaX, 3f));
        host.RunFrames(3);

        Assert.Equal(stored, world.Rotation.Delta.X);
        float roll = EulerAngles.DeltaAngle(0f, world.Boat.Transform.EulerAngles.Z);
        // The roll has the opposite sign to the stored step: a drag of 20 is stored as 8 and rolls
        // the boat to -8.
        Assert.Equal(-stored, roll, 2);
    }
}
