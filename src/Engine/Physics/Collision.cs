using System.Numerics;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.Physics;

/// <summary>
/// What a behaviour learns about a contact that has begun or ended. The physics layer hands the same
/// instance to one callback after another (contacts happen every frame of a run): read it during the
/// callback and copy what must be kept.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>An instance the physics layer fills for each callback, made with it so the first contact of a run makes none.</summary>
    internal Collision()
    {
        Collider = null!;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point of the contact in world space (the midpoint of the two objects once the contact is gone).</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal, pointing from the other collider toward this side (zero once the contact is gone).</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The other side's velocity minus this side's, when the contact began or ended.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Fills the reused instance for the next callback.</summary>
    internal Collision Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        return this;
    }
}
