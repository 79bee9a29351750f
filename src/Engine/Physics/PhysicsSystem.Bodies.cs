using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wakeline.Engine.Logging;

namespace Wakeline.Engine.Physics;

/// <summary>Creating and removing the Jitter bodies and shapes behind colliders and rigid bodies.</summary>
internal sealed partial class PhysicsSystem
{
    private readonly List<Collider> _scratchColliders = new();

    public void AddCollider(Collider collider)
    {
        if (collider.Shape is not null && ReferenceEquals(collider.World, _world))
        {
            return;
        }

        var world = EnsureWorld();
        Jitter2.Collision.Shapes.RigidBodyShape baseShape;
        try
        {
            baseShape = BaseShapeOf(collider);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            EngineLog.Error($"Collider '{collider.Name}' has no usable shape: {ex.Message}");
            return;
        }

        var attached = FindAttachedRigidbody(collider);
        Placement(collider, attached, out var translation, out var transformation);
        var shape = ShapeFor(collider, baseShape, translation, transformation);
        RigidBody? staticBody = null;
        if (attached is not null)
        {
            ReleaseParked(collider);
            attached.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            attached.ApplyMass();
            attached.Body.SetActivationState(true);
        }
        else
        {
            staticBody = StaticBodyFor(collider, world);
            staticBody.Position = JitterConvert.ToJ(collider.Transform.Position);
            staticBody.Orientation = JitterConvert.ToJ(collider.Transform.Rotation);
            staticBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        collider.Bind(world, shape, staticBody, attached);
        collider.SyncedPoseVersion = collider.Transform.PoseVersion;
        collider.SyncedScale = collider.Transform.LossyScale;
        _shapesById[shape.ShapeId] = shape;
        _colliders.Add(collider);
    }

    public void RemoveCollider(Collider collider)
    {
        var shape = collider.Shape;
        if (shape is null)
        {
            return;
        }

        if (ReferenceEquals(collider.World, _world) && _world is not null)
        {
            _shapesById.Remove(shape.ShapeId);
            RemoveFromColliders(collider);
            if (collider.StaticBody is { } body)
            {
                Park(collider, body, shape);
            }
            else if (collider.Attached?.Body is { } owner && ReferenceEquals(collider.Attached.World, _world))
            {
                owner.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                collider.Attached.ApplyMass();
                owner.SetActivationState(true);
            }

            KeepOrSpare(collider, shape);
        }

        // Pairs that still name this shape end silently: a removed collider reports no exit.
        collider.Unbind();
    }

    /// <summary>
    /// Takes the collider out of the list, keeping the others' order (it decides the order of a rigid
    /// body's re-adds), found by reference: List.Remove would make the default comparer at the
    /// session's first removal, a terrain piece frame.
    /// </summary>
    private void RemoveFromColliders(Collider collider)
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_colliders[i], collider))
            {
                _colliders.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Builds a new shape for an enabled collider whose dimensions changed (or that had none).</summary>
    public void RebuildCollider(Collider collider)
    {
        if (!collider.IsActiveAndEnabled)
        {
            return;
        }

        RemoveCollider(collider);
        AddCollider(collider);
    }

    /// <summary>Moves an enabled collider's shape to match its centre and transform.</summary>
    public void RefreshPlacement(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }

        var scale = collider.Transform.LossyScale;
        Placement(collider, collider.Attached, out var translation, out var transformation);
        if (!NearlyEqual(shape.Translation, translation) || !NearlyEqual(shape.Transformation, transformation))
        {
            shape.Translation = translation;
            shape.Transformation = transformation;
            (collider.Attached?.Body ?? collider.StaticBody)?.SetActivationState(true);
        }

        collider.SyncedScale = scale;
    }

    public void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null && ReferenceEquals(rigidbody.World, _world))
        {
            return;
        }

        var world = EnsureWorld();
        var body = world.CreateRigidBody();
        JitterInternals.ReserveContacts(body, MovingBodyContacts);
        rigidbody.Bind(world, body);
        body.BeginCollide += _onBeginCollide;
        _rigidbodies.Add(rigidbody);

        // Colliders already enabled below this body were static until now: they join it.
        _scratchColliders.Clear();
        rigidbody.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.Shape is not null && !ReferenceEquals(c.Attached, rigidbody) && ReferenceEquals(FindAttachedRigidbody(c), rigidbody))
            {
                RemoveCollider(c);
                AddCollider(c);
            }
        }

        _scratchColliders.Clear();
    }

    public void RemoveRigidbody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        if (!ReferenceEquals(rigidbody.World, _world) || _world is null)
        {
            rigidbody.Unbind();
            return;
        }

        _scratchColliders.Clear();
        foreach (var c in _colliders)
        {
            if (ReferenceEquals(c.Attached, rigidbody))
            {
                _scratchColliders.Add(c);
            }
        }

        foreach (var c in _scratchColliders)
        {
            RemoveCollider(c);
        }

        body.BeginCollide -= _onBeginCollide;
        _rigidbodies.Remove(rigidbody);
        rigidbody.Unbind(); // reads the last velocities, so before the body is freed
        _world.Remove(body);

        // Its colliders stay in the world: static, or part of a body further up.
        foreach (var c in _scratchColliders)
        {
            AddCollider(c);
        }

        _scratchColliders.Clear();
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private Rigidbody? FindAttachedRigidbody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null && ReferenceEquals(rb.World, _world) && rb.IsActiveAndEnabled)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>
    /// Where the collider's shape sits in its body's frame: a static collider's body is at the
    /// collider's own pose, an attached one's at the rigid body's. Scale goes into the shape matrix.
    /// </summary>
    private static void Placement(Collider collider, Rigidbody? attached, out JVector translation, out JMatrix transformation)
    {
        var t = collider.Transform;
        var scale = SafeScale(t.LossyScale);
        var relativeRotation = Quaternion.Identity;
        var relativePosition = Vector3.Zero;
        if (attached is not null)
        {
            var inverse = Quaternion.Inverse(attached.Transform.Rotation);
            relativeRotation = Quaternion.Normalize(inverse * t.Rotation);
            relativePosition = Vector3.Transform(t.Position - attached.Transform.Position, inverse);
        }

        translation = JitterConvert.ToJ(relativePosition + Vector3.Transform(collider.Center * scale, relativeRotation));
        transformation = JMatrix.CreateFromQuaternion(JitterConvert.ToJ(relativeRotation)) * JMatrix.CreateScale(JitterConvert.ToJ(scale));
    }

    private static Vector3 SafeScale(Vector3 s) => new(NonZero(s.X), NonZero(s.Y), NonZero(s.Z));

    private static float NonZero(float v) => MathF.Abs(v) < 1e-4f ? (v < 0f ? -1e-4f : 1e-4f) : v;

    private static bool NearlyEqual(JVector a, JVector b) =>
        MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Y - b.Y) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    private static bool NearlyEqual(JMatrix a, JMatrix b) =>
        NearlyEqual(a.GetColumn(0), b.GetColumn(0)) && NearlyEqual(a.GetColumn(1), b.GetColumn(1)) && NearlyEqual(a.GetColumn(2), b.GetColumn(2));
}
