using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Shapes of the colliders of template copies that may be handed back. Such a collider keeps its
/// shape while it is switched off (its copy retired), so the copy's next use takes its own shapes
/// back instead of spares, which other colliders may have taken meanwhile; a copy built ahead of use
/// gets its colliders' shapes, and any base shape not made yet, on that covered frame.
/// Making a Jitter shape draws an id, and ids decide the order in which contacts are solved, so
/// shapes made ahead put Jitter's counter back: such a shape draws its id when its collider is first
/// enabled, and such a base when a collider first asks for it, where a shape made at that moment
/// would have drawn it. The run's ids, and with them the simulated world, stay the same.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private readonly Dictionary<Collider, ColliderShape> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RigidBodyShape> _unbornBases = new(ReferenceEqualityComparer.Instance);
    private RoomAhead _room;
    private bool _firstContactWarmed;

    /// <summary>Shapes waiting out of the world for their own collider's next enable.</summary>
    internal int KeptShapeCount => _kept.Count;

    /// <summary>Makes the shape (and base) a collider of a copy built ahead of use takes at its first enable, drawing no id.</summary>
    public void MakeShapeAhead(Collider collider)
    {
        if (collider.Shape is not null || _kept.ContainsKey(collider))
        {
            return;
        }

        ulong lastId = JitterInternals.LastId;
        try
        {
            if (BaseShapeOf(collider, ahead: true) is { } baseShape)
            {
                _kept[collider] = new ColliderShape(null, baseShape, JVector.Zero, JMatrix.Identity);
                ShapeMadeOver(baseShape);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // No usable shape: its enable says so, as for any collider.
        }
        finally
        {
            JitterInternals.PutBackIds(lastId);
        }
    }

    /// <summary>
    /// Room in the collider tables for that many more colliders (a round of prewarms asks for every
    /// copy its templates may have in use at once), so their enables and retires in play grow none.
    /// </summary>
    public void ReserveRoom(int colliders)
    {
        // A covered frame (a level's load asks for its pieces): Jitter's first contact is made here too.
        if (!_firstContactWarmed)
        {
            _firstContactWarmed = true;
            FirstContactWarmup.Run();
        }

        int more = _room.Ask(colliders);
        _colliders.EnsureCapacity(_colliders.Count + more);
        _shapesById.EnsureCapacity(_shapesById.Count + more);
        // Any live static collider may be switched off (parked) too: a level's own objects as the boat passes them.
        _parked.EnsureCapacity(_parked.Count + _colliders.Count + more);
        _kept.EnsureCapacity(_kept.Count + more);
    }

    /// <summary>The collider's own kept shape if it is over this base; one over another base goes to the spares.</summary>
    private bool TakeKept(Collider collider, RigidBodyShape baseShape, out ColliderShape shape)
    {
        if (_kept.Count == 0 || !_kept.Remove(collider, out shape!))
        {
            shape = null!;
            return false;
        }

        if (ReferenceEquals(shape.OriginalShape, baseShape))
        {
            return true;
        }

        SpareShape(shape);
        shape = null!;
        return false;
    }

    /// <summary>A shape that has just left its body: kept for its collider if that may come back in a handed-back copy, else a spare.</summary>
    private void KeepOrSpare(Collider collider, ColliderShape shape)
    {
        if (collider.InRecyclingCopy() && shape.RigidBody is null && _spareShapes.ContainsKey(shape.OriginalShape))
        {
            shape.Release();
            _kept[collider] = shape;
            return;
        }

        SpareShape(shape);
    }

    /// <summary>A collider gone for good (or its copy dropped) lets its kept shape serve any collider over the same base.</summary>
    private void ReleaseKept(Collider collider)
    {
        if (_kept.Count > 0 && _kept.Remove(collider, out var shape))
        {
            SpareShape(shape);
        }
    }

    /// <summary>A base made ahead draws its id when a collider first asks for it.</summary>
    private void BirthOf(RigidBodyShape baseShape)
    {
        if (_unbornBases.Count > 0 && _unbornBases.Remove(baseShape))
        {
            JitterInternals.GiveNewId(baseShape);
        }
    }

    private void ClearShapesAhead()
    {
        _firstContactWarmed = false;
        _kept.Clear();
        _unbornBases.Clear();
    }
}
