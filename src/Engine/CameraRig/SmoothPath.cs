using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.CameraRig;

/// <summary>
/// A smooth curve through authored waypoints, evaluated by distance along it. Distances are path
/// units: lengths measured in the path object's own (local) space, so moving or re-parenting the
/// object never changes them. Results are in world space through the object's transform.
/// Distances below 0 or beyond <see cref="PathLength"/> are clamped to the ends.
/// </summary>
/// <remarks>
/// The curve is a Catmull-Rom spline with chordal knot spacing: it passes through every waypoint,
/// has no cusps or loops where the waypoints are unevenly spaced, and is exactly straight (and
/// uniformly paced) through collinear waypoints. The ends continue the first and last chord.
/// </remarks>
public class SmoothPath : Behaviour
{
    private PathWaypoint[] _waypoints = [];
    private int _resolution = 32;

    // Built on first use from the waypoints; copies of the object build their own. A recycled copy
    // keeps its tables and the waypoints they were built for, and builds again only if those differ.
    [NonSerialized, KeptOnReuse]
    private float[]? _cumulative;

    [NonSerialized, KeptOnReuse]
    private Vector3[]? _tangentOut;

    [NonSerialized, KeptOnReuse]
    private Vector3[]? _tangentIn;

    [NonSerialized, KeptOnReuse]
    private PathWaypoint[]? _builtFrom;

    [NonSerialized, KeptOnReuse]
    private int _builtResolution;

    /// <summary>The waypoints in local space. After changing an element in place, call <see cref="InvalidateDistanceCache"/>.</summary>
    public PathWaypoint[] Waypoints
    {
        get => _waypoints;
        set
        {
            _waypoints = value ?? [];
            InvalidateDistanceCache();
        }
    }

    /// <summary>Samples per segment of the distance table; more is more exact on tight curves.</summary>
    public int Resolution
    {
        get => _resolution;
        set
        {
            _resolution = Math.Clamp(value, 1, 1024);
            InvalidateDistanceCache();
        }
    }

    /// <summary>Length of the whole path in path units.</summary>
    public float PathLength
    {
        get
        {
            var table = EnsureTable();
            return table[^1];
        }
    }

    public void SetWaypoints(params Vector3[] positions)
    {
        var points = new PathWaypoint[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            points[i] = new PathWaypoint(positions[i]);
        }

        Waypoints = points;
    }

    public void InvalidateDistanceCache()
    {
        _cumulative = null;
        _tangentOut = null;
        _tangentIn = null;
    }

    /// <summary>The distance clamped to the path: 0 to <see cref="PathLength"/>.</summary>
    public float StandardizeUnit(float distance) => Math.Clamp(float.IsNaN(distance) ? 0f : distance, 0f, PathLength);

    public Vector3 EvaluatePositionAtUnit(float distance) => Transform.TransformPoint(EvaluateLocalPosition(ToSegmentParameter(distance)));

    /// <summary>The world direction of travel (unit length) at a distance.</summary>
    public Vector3 EvaluateTangentAtUnit(float distance)
    {
        var local = EvaluateLocalTangent(ToSegmentParameter(distance));
        var world = Vector3.TransformNormal(local, Transform.LocalToWorldMatrix);
        return world.LengthSquared() < 1e-12f ? Transform.Forward : Vector3.Normalize(world);
    }

    /// <summary>Looks along the tangent with the path object's up as up, then rolls by the waypoints' roll.</summary>
    public Quaternion EvaluateOrientationAtUnit(float distance)
    {
        float u = ToSegmentParameter(distance);
        var forward = EvaluateTangentAtUnit(distance);
        var look = MathUtil.LookRotation(forward, Transform.Up);
        float roll = EvaluateRoll(u);
        return roll == 0f ? look : Quaternion.Normalize(look * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathUtil.Deg2Rad));
    }

    /// <summary>Converts a distance to the curve parameter: segment index plus the fraction within it.</summary>
    public float ToSegmentParameter(float distance)
    {
        var table = EnsureTable();
        int segments = Math.Max(0, _waypoints.Length - 1);
        if (segments == 0)
        {
            return 0f;
        }

        float length = table[^1];
        if (!(distance > 0f) || length <= 0f)
        {
            return 0f;
        }

        if (distance >= length)
        {
            return segments;
        }

        // The last sample at or below the distance.
        int lo = 0;
        int hi = table.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (table[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = table[hi] - table[lo];
        float frac = span > 0f ? (distance - table[lo]) / span : 0f;
        return (lo + frac) / _resolution;
    }

    /// <summary>The local position at a curve parameter (segment index plus fraction).</summary>
    public Vector3 EvaluateLocalPosition(float parameter)
    {
        int count = _waypoints.Length;
        if (count == 0)
        {
            return Vector3.Zero;
        }

        if (count == 1)
        {
            return _waypoints[0].Position;
        }

        EnsureTable();
        Locate(parameter, out int i, out float u);
        var p1 = _waypoints[i].Position;
        var p2 = _waypoints[i + 1].Position;
        var m1 = _tangentOut![i];
        var m2 = _tangentIn![i];
        float u2 = u * u;
        float u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p1 + (u3 - 2f * u2 + u) * m1 + (-2f * u3 + 3f * u2) * p2 + (u3 - u2) * m2;
    }

    private Vector3 EvaluateLocalTangent(float parameter)
    {
        int count = _waypoints.Length;
        if (count < 2)
        {
            return Vector3.UnitZ;
        }

        EnsureTable();
        Locate(parameter, out int i, out float u);
        var p1 = _waypoints[i].Position;
        var p2 = _waypoints[i + 1].Position;
        var m1 = _tangentOut![i];
        var m2 = _tangentIn![i];
        float u2 = u * u;
        var d = (6f * u2 - 6f * u) * p1 + (3f * u2 - 4f * u + 1f) * m1 + (-6f * u2 + 6f * u) * p2 + (3f * u2 - 2f * u) * m2;
        // A waypoint doubled in place has no direction of its own: use the chord.
        return d.LengthSquared() > 1e-12f ? d : p2 - p1;
    }

    private float EvaluateRoll(float parameter)
    {
        int count = _waypoints.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1)
        {
            return _waypoints[0].Roll;
        }

        Locate(parameter, out int i, out float u);
        return _waypoints[i].Roll + (_waypoints[i + 1].Roll - _waypoints[i].Roll) * u;
    }

    private void Locate(float parameter, out int segment, out float u)
    {
        int segments = _waypoints.Length - 1;
        float p = Math.Clamp(parameter, 0f, segments);
        segment = Math.Min((int)p, segments - 1);
        u = p - segment;
    }

    // The length table is built with the copy, so the first step along the path (in the middle of
    // play) allocates nothing.
    protected internal override void OnCloned()
    {
        if (_cumulative is not null && !IsBuiltForCurrentWaypoints())
        {
            InvalidateDistanceCache();
        }

        EnsureTable();
    }

    private bool IsBuiltForCurrentWaypoints()
    {
        if (_builtFrom is null || _builtFrom.Length != _waypoints.Length || _builtResolution != _resolution)
        {
            return false;
        }

        for (int i = 0; i < _waypoints.Length; i++)
        {
            if (_builtFrom[i].Position != _waypoints[i].Position || !_builtFrom[i].Roll.Equals(_waypoints[i].Roll))
            {
                return false;
            }
        }

        return true;
    }

    private float[] EnsureTable()
    {
        if (_cumulative is not null)
        {
            return _cumulative;
        }

        int count = _waypoints.Length;
        int segments = Math.Max(0, count - 1);
        _tangentOut = new Vector3[segments];
        _tangentIn = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            var p1 = _waypoints[i].Position;
            var p2 = _waypoints[i + 1].Position;
            var p0 = i > 0 ? _waypoints[i - 1].Position : 2f * p1 - p2;
            var p3 = i + 2 < count ? _waypoints[i + 2].Position : 2f * p2 - p1;
            float d01 = MathF.Max(Vector3.Distance(p0, p1), 1e-5f);
            float d12 = MathF.Max(Vector3.Distance(p1, p2), 1e-5f);
            float d23 = MathF.Max(Vector3.Distance(p2, p3), 1e-5f);
            _tangentOut[i] = ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12) * d12;
            _tangentIn[i] = ((p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23) * d12;
        }

        var table = new float[segments * _resolution + 1];
        // Tangents must be in place before sampling.
        _cumulative = table;
        if (_builtFrom is null || _builtFrom.Length != count)
        {
            _builtFrom = new PathWaypoint[count];
        }

        Array.Copy(_waypoints, _builtFrom, count);
        _builtResolution = _resolution;
        var previous = count > 0 ? _waypoints[0].Position : Vector3.Zero;
        for (int k = 1; k < table.Length; k++)
        {
            var point = EvaluateLocalPosition(k / (float)_resolution);
            table[k] = table[k - 1] + Vector3.Distance(previous, point);
            previous = point;
        }

        return table;
    }
}
