namespace Wakeline.Engine.Physics;

/// <summary>
/// Two collider shapes, ordered by shape id so a pair has one identity whichever side found it. The
/// ids and owners are taken when the pair is made: a shape used again later gets a new id and
/// maybe another owner, and an old pair must neither match it nor report to its new collider.
/// </summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(ColliderShape a, ColliderShape b)
    {
        if (a.ShapeId > b.ShapeId)
        {
            (a, b) = (b, a);
        }

        A = a;
        B = b;
        IdA = a.ShapeId;
        IdB = b.ShapeId;
        OwnerA = a.Owner;
        OwnerB = b.Owner;
    }

    public ColliderShape A { get; }

    public ColliderShape B { get; }

    public ulong IdA { get; }

    public ulong IdB { get; }

    public Collider OwnerA { get; }

    public Collider OwnerB { get; }

    /// <summary>Both colliders still own these shapes, as they were, so an exit is meaningful.</summary>
    public bool IsCurrent => A.IsCurrent && A.ShapeId == IdA && B.IsCurrent && B.ShapeId == IdB;

    public bool Equals(ColliderPair other) => IdA == other.IdA && IdB == other.IdB;

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(IdA, IdB);
}
