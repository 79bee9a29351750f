namespace Wakeline.Engine.Physics;

/// <summary>Two collider shapes, ordered by shape id so a pair has one identity whichever side found it.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(ColliderShape a, ColliderShape b)
    {
        if (a.ShapeId <= b.ShapeId)
        {
            A = a;
            B = b;
        }
        else
        {
            A = b;
            B = a;
        }
    }

    public ColliderShape A { get; }

    public ColliderShape B { get; }

    /// <summary>Both colliders still own these shapes, so an exit is meaningful.</summary>
    public bool IsCurrent => A.IsCurrent && B.IsCurrent;

    public bool Equals(ColliderPair other) => A.ShapeId == other.A.ShapeId && B.ShapeId == other.B.ShapeId;

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(A.ShapeId, B.ShapeId);
}
