/*
 * Builds the boxes that the physics tests place in their scenes and records the callbacks an
 * object receives. The builders add components to a live object and set their properties
 * afterwards, so the engine has to follow changes on a collider or rigid body already in place. A
 * test adds ContactRecorder to an object, runs frames and then reads its lists.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;

namespace Wakeline.Engine.Tests.Physics;

/// <summary>Scene builders shared by the physics tests.</summary>
internal static class PhysicsScene
{
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, string? layer = null, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (layer is not null)
        {
            // Defines the layer by name on the spot, so a test can use one without any set-up.
            go.Layer = LayerMask.Define(layer);
        }

        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static Rigidbody DynamicBox(string name, Vector3 position, Vector3? size = null, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // The collider goes on before the rigid body, so it starts out static and changes over
        // when the rigid body is added.
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }
}

/// <summary>Counts the physics callbacks an object receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// One entry per callback with no merging, so a repeated enter shows up as a second entry.
    /// </summary>
    public readonly List<Collider> TriggerEnters = new();
    public readonly List<Collider> TriggerExits = new();
    public readonly List<Collision> CollisionEnters = new();
    public readonly List<Collision> CollisionExits = new();

    protected internal override void OnTriggerEnter(Collider other) => TriggerEnters.Add(other);

    protected internal override void OnTriggerExit(Collider other) => TriggerExits.Add(other);

    // The engine refills one Collision per side for every callback: keep copies.
    protected internal override void OnCollisionEnter(Collision collision) => CollisionEnters.Add(Copy(collision));

    protected internal override void OnCollisionExit(Collision collision) => CollisionExits.Add(Copy(collision));

    private static Collision Copy(Collision c) => new(c.Collider, c.Point, c.Normal, c.RelativeVelocity);
}
