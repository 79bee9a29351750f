/*
 * Checks a smooth path that is evaluated by distance travelled: its length, even pace,
 * orientation, clamping, roll and behaviour under a moved transform. Most paths are built from
 * plain points by MakePath, with QuarterCircle supplying a curve whose true length is known. A
 * headless host is created first in each test, before any game object.
 */
using System.Numerics;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Tests.CameraRig;

public class SmoothPathTests
{
    private static SmoothPath MakePath(params Vector3[] points)
    {
        var path = new GameObject("path").AddComponent<SmoothPath>();
        path.SetWaypoints(points);
        return path;
    }

    /// <summary>
    /// Starts at the origin heading along +Z and ends at (radius, 0, radius), turning about
    /// (radius, 0, 0). It needs at least two points, as the angle is divided by points - 1; five
    /// points lie 22.5 degrees apart.
    /// </summary>
    private static Vector3[] QuarterCircle(float radius, int points)
    {
        var result = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = MathF.PI / 2f * i / (points - 1);
            result[i] = new Vector3(radius - radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
        }

        return result;
    }

    [Fact]
    public void StraightPathIsExactlyAsLongAsItsWaypointsAndPacedEvenly()
    {
        using var host = new HeadlessHost();
        // Uneven spacing is where a uniform spline would overshoot and run backwards.
        var path = MakePath(new(0, 0, 0), new(0, 0, 1), new(0, 0, 10), new(0, 0, 11));

        Assert.Equal(11f, path.PathLength, 4);
        // Steps of 0.25 are exact in a float, so the loop also tests the end at 11.
        for (float d = 0f; d <= 11f; d += 0.25f)
        {
            var p = path.EvaluatePositionAtUnit(d);
            Assert.True(Vector3.Distance(new Vector3(0, 0, d), p) < 1e-4f, $"at {d}: {p}");
            // Identity faces +Z, the direction of the line, so the orientation must not turn
            // anywhere along it.
            Assert.True(MathUtil.Angle(Quaternion.Identity, path.EvaluateOrientationAtUnit(d)) < 0.01f);
        }
    }

    [Fact]
    public void CurvedPathMovesForwardAtUnitPaceAndItsLengthMatchesTheArc()
    {
        using var host = new HeadlessHost();
        var points = QuarterCircle(10f, 5);
        var path = MakePath(points);
        float chords = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            chords += Vector3.Distance(points[i - 1], points[i]);
        }

        float arc = MathF.PI * 10f / 2f;
        // A curve through the points cannot be shorter than its chords: here they total about
        // 15.61 against an arc of 15.71.
        Assert.InRange(path.PathLength, chords, arc * 1.01f);
        Assert.Equal(arc, path.PathLength, arc * 0.01f);

        const float step = 0.1f;
        var previous = path.EvaluatePositionAtUnit(0f);
        for (float d = step; d <= path.PathLength; d += step)
        {
            var p = path.EvaluatePositionAtUnit(d);
            // The tangent is taken midway between the two samples, where it best matches the chord
            // joining them; a negative dot product would mean the path doubles back.
            var tangent = path.EvaluateTangentAtUnit(d - step / 2f);
            Assert.True(Vector3.Dot(p - previous, tangent) > 0f, $"backwards at {d}");
            // Equal distances must give equal movement, which holds only if the curve is paced by
            // length and not by its raw parameter.
            Assert.Equal(step, Vector3.Distance(previous, p), 0.005f);
            previous = p;
        }

        // It passes through every waypoint.
        Assert.True(Vector3.Distance(points[^1], path.EvaluatePositionAtUnit(path.PathLength)) < 1e-4f);
    }

    [Fact]
    public void DistancesBeyondTheEndsClamp()
    {
        using var host = new HeadlessHost();
        var path = MakePath(QuarterCircle(10f, 4));
        float length = path.PathLength;

        Assert.Equal(path.EvaluatePositionAtUnit(0f), path.EvaluatePositionAtUnit(-5f));
        Assert.Equal(path.EvaluatePositionAtUnit(length), path.EvaluatePositionAtUnit(length + 5f));
        Assert.Equal(path.EvaluateOrientationAtUnit(length), path.EvaluateOrientationAtUnit(float.MaxValue));
        // NaN compares false with everything, so plain range checks could let it through; it must
        // count as the start.
        Assert.Equal(path.EvaluateOrientationAtUnit(0f), path.EvaluateOrientationAtUnit(float.NaN));
        Assert.Equal(length, path.StandardizeUnit(1000f));
        Assert.Equal(0f, path.StandardizeUnit(-1f));
    }

    [Fact]
    public void ResultsFollowTheObjectsTransformButLengthsDoNot()
    {
        using var host = new HeadlessHost();
        var path = MakePath(new(0, 0, 0), new(0, 0, 4));
        float length = path.PathLength;
        var parent = new GameObject("level").Transform;
        parent.Position = new Vector3(5, 1, 0);
        // Keeping the local pose lets the path take on the parent's offset instead of staying
        // where it was in the world.
        path.Transform.SetParent(parent, worldPositionStays: false);
        path.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var p = path.EvaluatePositionAtUnit(2f);
        var forward = Vector3.Transform(Vector3.UnitZ, path.EvaluateOrientationAtUnit(2f));

        // The 90 degree yaw turns +Z into +X, so 2 units along the path from (5, 1, 0) is (7, 1,
        // 0).
        Assert.True(Vector3.Distance(new Vector3(7, 1, 0), p) < 1e-4f, p.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-4f, forward.ToString());
        Assert.Equal(length, path.PathLength);
    }

    [Fact]
    public void RollTurnsTheUpVectorAboutTheTangent()
    {
        using var host = new HeadlessHost();
        var path = new GameObject("rolled").AddComponent<SmoothPath>();
        path.Waypoints = [new PathWaypoint(Vector3.Zero, 0f), new PathWaypoint(new Vector3(0, 0, 10), 90f)];

        var upMid = Vector3.Transform(Vector3.UnitY, path.EvaluateOrientationAtUnit(5f));
        var upEnd = Vector3.Transform(Vector3.UnitY, path.EvaluateOrientationAtUnit(10f));

        // Roll runs from 0 to 90 degrees over 10 units, so halfway it is 45 and the up vector's Y
        // is about 0.707; at the end up lies level and Y is 0.
        Assert.Equal(45f, MathF.Acos(Math.Clamp(upMid.Y, -1f, 1f)) * MathUtil.Rad2Deg, 2);
        Assert.Equal(0f, upEnd.Y, 3);
    }

    [Fact]
    public void EdgeShapesAreSafeAndACopyEvaluatesLikeItsOriginal()
    {
        using var host = new HeadlessHost();
        var empty = new GameObject("empty").AddComponent<SmoothPath>();
        empty.Transform.Position = new Vector3(1, 2, 3);
        // With no waypoints the length is zero and any distance yields the object's own position.
        Assert.Equal(0f, empty.PathLength);
        Assert.Equal(new Vector3(1, 2, 3), empty.EvaluatePositionAtUnit(4f));

        // The repeated point makes a segment of zero length: the total stays 5 + 0 + 3 = 8, and
        // the orientation there must not become NaN from dividing by that length.
        var doubled = MakePath(new(0, 0, 0), new(0, 0, 5), new(0, 0, 5), new(0, 0, 8));
        Assert.Equal(8f, doubled.PathLength, 3);
        Assert.False(float.IsNaN(doubled.EvaluateOrientationAtUnit(5f).W));

        var original = MakePath(QuarterCircle(6f, 6));
        var copy = EngineObject.Instantiate(original);
        Assert.Equal(original.PathLength, copy.PathLength);
        // New waypoints must replace the copy's measured length at once and leave the original's
        // alone, so the two may not share path data.
        copy.Waypoints = [new PathWaypoint(Vector3.Zero), new PathWaypoint(new Vector3(0, 0, 1))];
        Assert.Equal(1f, copy.PathLength, 4);
        Assert.NotEqual(1f, original.PathLength);
    }
}
