using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Trigger overlaps, found by hand after each step. Jitter gives kinematic and static bodies no narrow
/// phase against each other, and the contact filter drops trigger contacts, so every enabled trigger
/// asks the tree for what its box touches and tests the shapes exactly. As with solid contacts, a
/// pair needs a rigid body on at least one side: static scenery overlapping a static trigger is silent.
/// </summary>
internal sealed partial class PhysicsSystem
{
    // Sized past what play reaches (a lane-wide trigger's box meets a few dozen shapes), so a step
    // that meets more than any before (a new piece's trigger) grows nothing.
    private readonly List<IDynamicTreeProxy> _treeHits = new(256);
    private List<ColliderPair> _overlaps = new(64);
    private List<ColliderPair> _previousOverlaps = new(64);
    private HashSet<ColliderPair> _overlapSet = new(64);
    private HashSet<ColliderPair> _previousOverlapSet = new(64);

    private void FindTriggerOverlaps()
    {
        var world = _world!;
        (_overlaps, _previousOverlaps) = (_previousOverlaps, _overlaps);
        (_overlapSet, _previousOverlapSet) = (_previousOverlapSet, _overlapSet);
        _overlaps.Clear();
        _overlapSet.Clear();

        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger)
            {
                continue;
            }

            var shape = trigger.Shape!;
            var box = shape.WorldBoundingBox;
            _treeHits.Clear();
            world.DynamicTree.Query(_treeHits, in box);
            for (int h = 0; h < _treeHits.Count; h++)
            {
                if (_treeHits[h] is ColliderShape other && IsTriggerCandidate(shape, other))
                {
                    var pair = new ColliderPair(shape, other);
                    if (!_overlapSet.Contains(pair) && ShapesOverlap(shape, other))
                    {
                        _overlapSet.Add(pair);
                        _overlaps.Add(pair);
                    }
                }
            }
        }

        _treeHits.Clear();
        for (int i = 0; i < _overlaps.Count; i++)
        {
            if (!_previousOverlapSet.Contains(_overlaps[i]))
            {
                QueueTrigger(PhysicsEventKind.TriggerEnter, _overlaps[i]);
            }
        }

        for (int i = 0; i < _previousOverlaps.Count; i++)
        {
            var pair = _previousOverlaps[i];
            if (pair.IsCurrent && !_overlapSet.Contains(pair))
            {
                QueueTrigger(PhysicsEventKind.TriggerExit, pair);
            }
        }
    }

    private bool IsTriggerCandidate(ColliderShape trigger, ColliderShape other)
    {
        if (ReferenceEquals(trigger, other) || ReferenceEquals(trigger.RigidBody, other.RigidBody) || !other.IsCurrent)
        {
            return false;
        }

        var a = trigger.Owner;
        var b = other.Owner;
        if (a.Attached is null && b.Attached is null)
        {
            return false;
        }

        return Layers.Collides(a.GameObject.Layer, b.GameObject.Layer);
    }

    private static bool ShapesOverlap(ColliderShape a, ColliderShape b)
    {
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (boxA.Min.X > boxB.Max.X || boxA.Max.X < boxB.Min.X
            || boxA.Min.Y > boxB.Max.Y || boxA.Max.Y < boxB.Min.Y
            || boxA.Min.Z > boxB.Max.Z || boxA.Max.Z < boxB.Min.Z)
        {
            return false;
        }

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private void ClearTriggerState()
    {
        _overlaps.Clear();
        _previousOverlaps.Clear();
        _overlapSet.Clear();
        _previousOverlapSet.Clear();
        _treeHits.Clear();
    }
}
