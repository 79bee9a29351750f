using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Collider shapes used again. A shape taken out of the world (its collider disabled, its copy
/// retired, its object gone) waits here under its base shape; the next collider enabled with the
/// same base takes it instead of a new one, placed anew and given a new id at the moment a new
/// shape would have drawn one, so every id in the run, and with them the order in which the solver
/// meets contacts, is what new shapes give. Terrain pieces come and go with the same boxes and
/// hulls all session, and the boat of each level takes the last one's shape.
/// Only shapes over a shared base wait: a base made for one collider would never be asked for again.
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>Spare shapes kept at most, over all bases.</summary>
    internal const int MaxSpareShapes = 4096;

    private readonly Dictionary<RigidBodyShape, Shelf> _spareShapes = new(ReferenceEqualityComparer.Instance);
    private int _spareShapeCount;

    /// <summary>Shapes out of the world waiting for a collider with the same base.</summary>
    internal int SpareShapeCount => _spareShapeCount;

    /// <summary>A spare shape over the base, placed and with a new id, or a new one (which draws its id the same way).</summary>
    private ColliderShape ShapeFor(Collider owner, RigidBodyShape baseShape, JVector translation, JMatrix transformation)
    {
        if (!TakeKept(owner, baseShape, out var shape))
        {
            if (!_spareShapes.TryGetValue(baseShape, out var stack) || !stack.TryPop(out shape))
            {
                ShapeMadeOver(baseShape);
                return new ColliderShape(owner, baseShape, translation, transformation);
            }

            _spareShapeCount--;
        }

        JitterInternals.GiveNewId(shape);
        shape.Reassign(owner);
        shape.Translation = translation;
        shape.Transformation = transformation;
        return shape;
    }

    /// <summary>Keeps a shape that has just left its body for the next collider over the same base.</summary>
    private void SpareShape(ColliderShape shape)
    {
        if (_spareShapeCount < MaxSpareShapes && shape.RigidBody is null && _spareShapes.TryGetValue(shape.OriginalShape, out var stack))
        {
            shape.Release();
            stack.Push(shape);
            _spareShapeCount++;
        }
    }

    /// <summary>Opens a place for spare shapes over a base that colliders share (made with the base, on the frame that builds it).</summary>
    private void ShareBase(RigidBodyShape baseShape, bool madeAhead)
    {
        _spareShapes[baseShape] = new Shelf();
        if (madeAhead)
        {
            _unbornBases.Add(baseShape);
        }
    }

    /// <summary>
    /// Each shape made over a shared base (in a frame that allocates it anyway) makes room for it on the
    /// base's shelf, so a frame that lets many of them go at once (a level's own objects destroyed) grows nothing.
    /// </summary>
    private void ShapeMadeOver(RigidBodyShape baseShape)
    {
        if (_spareShapes.TryGetValue(baseShape, out var shelf))
        {
            shelf.EnsureCapacity(Math.Min(++shelf.Made, MaxSpareShapes));
        }
    }

    /// <summary>The spare shapes over one base, and how many shapes were ever made over it.</summary>
    private sealed class Shelf : Stack<ColliderShape>
    {
        public Shelf()
            : base(16)
        {
        }

        public int Made { get; set; }
    }

    private void ClearSpareShapes()
    {
        _spareShapes.Clear();
        _spareShapeCount = 0;
    }
}
