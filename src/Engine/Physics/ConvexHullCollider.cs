using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wakeline.Engine.Physics;

/// <summary>
/// The convex hull of a set of local points (a boat hull, a rock), scaled with the object. It needs
/// at least four points that span a volume; until then it has no shape and collides with nothing.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public IReadOnlyList<Vector3> Points => _points;

    internal Vector3[] RawPoints => _points;

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        ShapeChanged();
    }

    internal override RigidBodyShape CreateBaseShape()
    {
        if (_points.Length < 4)
        {
            throw new InvalidOperationException($"A convex hull needs at least 4 points; '{Name}' has {_points.Length}.");
        }

        var vertices = new JVector[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            vertices[i] = JitterConvert.ToJ(_points[i]);
        }

        return new PointCloudShape(vertices);
    }
}
