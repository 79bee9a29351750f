/*
 * Checks how a trail lays points behind a moving object, ages them, lets them drift and drops the
 * oldest. Make puts a Mover and a TrailRenderer on one object, and host.RunFrames then advances
 * both, sixty frames to the second. Points are read from the oldest at index 0 to the newest at
 * PointCount - 1. The expected ranges follow from speed, frame length and the half-unit spacing,
 * with room for points that can only be laid on a frame.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>Moves its object along +z at a fixed speed every frame.</summary>
    private sealed class Mover : Behaviour
    {
        public float Speed;

        protected override void Update() => Transform.Position += new Vector3(0f, 0f, Speed * Wakeline.Engine.Timing.Time.DeltaTime);
    }

    private static (TrailRenderer Trail, Mover Mover) Make(float speed, float lifetime = 1f, int maxPoints = 64)
    {
        var go = new GameObject("trail");
        var mover = go.AddComponent<Mover>();
        mover.Speed = speed;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Lifetime = lifetime;
        trail.MinVertexDistance = 0.5f;
        trail.MaxPoints = maxPoints;
        trail.HeightOffset = 0f;
        return (trail, mover);
    }

    [Fact]
    public void APointIsLaidEachStepOfDistanceAndNoneStandingStill()
    {
        using var host = new HeadlessHost();
        var (trail, mover) = Make(speed: 6f, lifetime: 10f);

        // 6 units a second for one second: one point at the start and one every half unit (or a step more) after it.
        host.RunFrames(60);
        // At 0.1 units a frame the gaps are 0.5 or 0.6 units, so 6 units give 10 to 12 gaps, plus
        // the starting point.
        Assert.InRange(trail.PointCount, 10, 13);
        var first = trail.PointAt(0, out _);
        var second = trail.PointAt(1, out _);
        // The upper limit is the spacing plus one frame's movement, with a little slack for
        // rounding.
        Assert.InRange(Vector3.Distance(first, second), 0.5f, 0.61f);

        mover.Speed = 0f;
        int laid = trail.PointCount;
        // Half a second is far below the 10-second lifetime, so the count would change only if
        // points were laid while standing still.
        host.RunFrames(30);
        Assert.Equal(laid, trail.PointCount);
    }

    [Fact]
    public void PointsAgeOutAfterTheirLifetimeAndStoppingLaysNoMore()
    {
        using var host = new HeadlessHost();
        var (trail, _) = Make(speed: 6f, lifetime: 0.5f);
        host.RunFrames(60);
        // Only the last half second's points are left, the oldest nearly dead.
        Assert.InRange(trail.PointCount, 5, 7);
        // The out value is age as a share of the lifetime: near 0 when just laid, near 1 when
        // about to vanish.
        trail.PointAt(0, out float oldest);
        trail.PointAt(trail.PointCount - 1, out float newest);
        Assert.InRange(oldest, 0.8f, 1f);
        Assert.InRange(newest, 0f, 0.1f);

        trail.Emitting = false;
        // One frame more than the half-second lifetime, so even the newest point has expired.
        host.RunFrames(31);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void PointsDriftWithTheVelocityTheyWereLaidWith()
    {
        using var host = new HeadlessHost();
        var (left, _) = Make(speed: 6f, lifetime: 5f);
        var (right, _) = Make(speed: 6f, lifetime: 5f);
        left.DriftVelocity = new Vector3(-2f, 0f, 0f);
        right.DriftVelocity = new Vector3(2f, 0f, 0f);
        host.RunFrames(60);

        // The two ribbons started together and part by 4 units a second: a V, widest at the oldest end.
        var oldLeft = left.PointAt(0, out _);
        var oldRight = right.PointAt(0, out _);
        var newLeft = left.PointAt(left.PointCount - 1, out _);
        var newRight = right.PointAt(right.PointCount - 1, out _);
        Assert.InRange(oldRight.X - oldLeft.X, 3.8f, 4.1f);
        // The newest points are at most about six frames old, and 0.1 seconds at 4 units a second
        // is 0.4.
        Assert.InRange(newRight.X - newLeft.X, 0f, 0.4f);
    }

    [Fact]
    public void WidthAndColourGoFromStartToEndWithAge()
    {
        using var host = new HeadlessHost();
        var (trail, _) = Make(speed: 0f);
        trail.StartWidth = 0.4f;
        trail.EndWidth = 2f;
        trail.StartColor = Color.White.WithAlpha(0.8f);
        trail.EndColor = Color.White.WithAlpha(0f);
        trail.Color = new Color(0.5f, 1f, 1f);
        // Halfway between 0.4 and 2 is 1.2, and likewise the alpha falls from 0.8 to 0.4.
        Assert.Equal(1.2f, trail.WidthAt(0.5f), 4);
        Assert.Equal(0.4f, trail.ColorAt(0.5f).A, 4);
        // Start and end are both white, so the 0.5 comes from the trail's own Color, which
        // multiplies the gradient.
        Assert.Equal(0.5f, trail.ColorAt(0.5f).R, 4);
    }

    [Fact]
    public void ALongTrailKeepsItsNewestPointsInAFixedRing()
    {
        using var host = new HeadlessHost();
        var (trail, mover) = Make(speed: 30f, lifetime: 100f, maxPoints: 8);
        // Two seconds at 30 units a second cover 60 units, far more than eight points can span, so
        // old points must be overwritten; the long lifetime rules out ageing.
        host.RunFrames(120);
        Assert.Equal(8, trail.PointCount);
        var newest = trail.PointAt(7, out _);
        Assert.InRange(mover.Transform.Position.Z - newest.Z, 0f, 0.51f);

        // Measured only after the ring has filled, so that first-time allocations are left out and
        // the 200 frames must reuse its slots.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, trail.PointCount);
    }
}
