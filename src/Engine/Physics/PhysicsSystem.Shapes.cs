using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Base shapes shared by every collider of the same box size or hull points. Each collider places
/// its base in its body through a shape of its own, so one base serves them all; terrain pieces
/// come and go as the boat passes, and building their hulls anew each time was most of the cost.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private readonly Dictionary<Vector3, RigidBodyShape> _boxShapes = new();
    private readonly Dictionary<HullKey, RigidBodyShape> _hullShapes = new();

    private RigidBodyShape BaseShapeOf(Collider collider) => BaseShapeOf(collider, ahead: false)!;

    /// <summary>
    /// The collider's base shape; made if there is none yet. <paramref name="ahead"/>: for a shape made
    /// ahead of use (the caller puts the ids back), so a new base waits to draw its id, and a base of
    /// the collider's own (a sphere) is not made.
    /// </summary>
    private RigidBodyShape? BaseShapeOf(Collider collider, bool ahead)
    {
        switch (collider)
        {
            case BoxCollider box:
                if (!_boxShapes.TryGetValue(box.Size, out var boxShape))
                {
                    boxShape = box.CreateBaseShape();
                    _boxShapes[box.Size] = boxShape;
                    ShareBase(boxShape, ahead);
                }
                else if (!ahead)
                {
                    BirthOf(boxShape);
                }

                return boxShape;
            case ConvexHullCollider hull:
                var key = new HullKey(hull.RawPoints);
                if (!_hullShapes.TryGetValue(key, out var hullShape))
                {
                    hullShape = hull.CreateBaseShape();
                    _hullShapes[key] = hullShape;
                    ShareBase(hullShape, ahead);
                }
                else if (!ahead)
                {
                    BirthOf(hullShape);
                }

                return hullShape;
            default:
                return ahead ? null : collider.CreateBaseShape();
        }
    }

    private void ClearShapeCache()
    {
        _boxShapes.Clear();
        _hullShapes.Clear();
        ClearSpareShapes();
        ClearShapesAhead();
    }

    /// <summary>Hull points compared by value; the array is never changed in place (a new set replaces it).</summary>
    private readonly struct HullKey : IEquatable<HullKey>
    {
        private readonly Vector3[] _points;
        private readonly int _hash;

        public HullKey(Vector3[] points)
        {
            _points = points;
            var hash = default(HashCode);
            foreach (var p in points)
            {
                hash.Add(p);
            }

            _hash = hash.ToHashCode();
        }

        public bool Equals(HullKey other) => _hash == other._hash && _points.AsSpan().SequenceEqual(other._points);

        public override bool Equals(object? obj) => obj is HullKey other && Equals(other);

        public override int GetHashCode() => _hash;
    }
}
