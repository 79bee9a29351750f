using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider under an enabled <see cref="Rigidbody"/> (on its object
/// or an ancestor) moves with that body; any other collider is static and follows its transform when
/// code moves it. A trigger reports overlaps and never pushes. Disabling the collider removes it.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    // Runtime state: a copy made by Instantiate builds its own shape when it is enabled.
    [NonSerialized]
    private ColliderShape? _shape;

    [NonSerialized]
    private RigidBody? _staticBody;

    [NonSerialized]
    private Rigidbody? _attached;

    [NonSerialized]
    private Jitter2.World? _world;

    /// <summary>Reports overlaps through OnTriggerEnter/Exit instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The shape's centre in this object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            PhysicsSystem.Instance.RefreshPlacement(this);
        }
    }

    /// <summary>The enabled rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _shape is null ? null : _attached;

    /// <summary>The world-space box around the shape; empty at the object's position while disabled.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_shape is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            PhysicsSystem.Instance.SyncTransforms();
            var box = _shape.WorldBoundingBox;
            return Bounds.FromMinMax(JitterConvert.ToNumerics(box.Min), JitterConvert.ToNumerics(box.Max));
        }
    }

    internal ColliderShape? Shape => _shape;

    internal RigidBody? StaticBody => _staticBody;

    internal Rigidbody? Attached => _attached;

    internal Jitter2.World? World => _world;

    /// <summary>The version of the transform pose last pushed to the physics world.</summary>
    [field: NonSerialized]
    internal int SyncedPoseVersion { get; set; }

    [field: NonSerialized]
    internal Vector3 SyncedScale { get; set; }

    /// <summary>Builds the shape in this object's local space, without centre offset or scale.</summary>
    internal abstract RigidBodyShape CreateBaseShape();

    internal void Bind(Jitter2.World world, ColliderShape shape, RigidBody? staticBody, Rigidbody? attached)
    {
        _world = world;
        _shape = shape;
        _staticBody = staticBody;
        _attached = attached;
    }

    internal void Unbind()
    {
        _world = null;
        _shape = null;
        _staticBody = null;
        _attached = null;
    }

    /// <summary>Rebuilds the shape after a change of its dimensions (size, radius, points).</summary>
    protected void ShapeChanged() => PhysicsSystem.Instance.RebuildCollider(this);

    internal override void OnDestroyedInternal()
    {
        base.OnDestroyedInternal();

        // A copy that may be handed back keeps its parked body until it is reused or dropped.
        if (!InRecyclingCopy())
        {
            PhysicsSystem.Instance.ReleaseParked(this);
        }
    }

    internal override void OnCopyDropped() => PhysicsSystem.Instance.ReleaseParked(this);

    // A collider of a copy made ahead of use gets its shape now, and a static one its body, so its
    // first enable makes neither.
    internal override void OnPrewarmed()
    {
        if (!Enabled)
        {
            return;
        }

        if (GetComponentInParent<Rigidbody>() is null)
        {
            PhysicsSystem.Instance.Prepark(this);
        }

        PhysicsSystem.Instance.MakeShapeAhead(this);
    }

    /// <summary>
    /// Makes now the shape this switched-off collider takes at its next enable, so that the enable
    /// makes none: for a collider that play switches on (a body's, waiting for its moment). It draws
    /// no id: the shape draws its own at that enable, so the simulated world stays the same.
    /// </summary>
    public void MakeShapeAhead() => PhysicsSystem.Instance.MakeShapeAhead(this);

    internal override void ReserveRoomFor(int copies)
    {
        base.ReserveRoomFor(copies);
        PhysicsSystem.Instance.ReserveRoom(copies);
    }

    protected sealed override void OnEnable() => PhysicsSystem.Instance.AddCollider(this);

    protected sealed override void OnDisable() => PhysicsSystem.Instance.RemoveCollider(this);

    internal bool InRecyclingCopy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.CopyRecord is not null)
            {
                return true;
            }
        }

        return false;
    }
}
