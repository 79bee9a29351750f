using System.Numerics;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.Physics;

/// <summary>What a ray struck: the collider, its object, the point, the surface normal and the distance.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? _collider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider struck; reading it from an empty hit (the ray missed) is an error.</summary>
    public Collider Collider => _collider ?? throw new InvalidOperationException("The ray hit nothing.");

    /// <summary>The collider's own object; its layer is the hit's layer.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }
}
