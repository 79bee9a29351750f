using System.Numerics;
using Jitter2.Dynamics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Physics;

/// <summary>
/// A simulated body. The colliders on its object and below it form its shape. Code may move its
/// transform (the body is carried there before the next step); after each step the body's pose is
/// written back to the transform. Forces act on the next physics step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NonSerialized]
    private RigidBody? _body;

    [NonSerialized]
    private Jitter2.World? _world;

    [NonSerialized]
    private float _dampingStep;

    // Forces gathered between steps, applied as one velocity change before the next step.
    [NonSerialized]
    private Vector3 _pendingForce;

    [NonSerialized]
    private Vector3 _pendingAcceleration;

    [NonSerialized]
    private Vector3 _pendingImpulse;

    [NonSerialized]
    private Vector3 _pendingVelocityChange;

    [NonSerialized]
    private bool _hasPending;

    [NonSerialized]
    private bool _hasMoveTarget;

    [NonSerialized]
    private Vector3 _moveTarget;

    [NonSerialized]
    private bool _hasRotationTarget;

    [NonSerialized]
    private Quaternion _rotationTarget;

    [NonSerialized]
    internal int SyncedPoseVersion;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag: the velocity falls by the factor 1 / (1 + drag × step) every step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            // A new value must reach a body that already exists, whatever step it was set up for.
            _dampingStep = 0f;
            ApplyDamping(Time.FixedDeltaTime);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            _dampingStep = 0f;
            ApplyDamping(Time.FixedDeltaTime);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is not null)
            {
                _body.AffectedByGravity = value;
                if (!value)
                {
                    // Jitter has already queued one step of gravity; drop it so "off" takes effect at once.
                    _body.Data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
                }

                _body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// A kinematic body is moved only by code and pushes dynamic bodies without being pushed. Turning
    /// it on stops the body: a kinematic body keeps no velocity of its own.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            ClearPending();
            if (_body is not null)
            {
                if (value)
                {
                    _body.Velocity = Jitter2.LinearMath.JVector.Zero;
                    _body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                }

                _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                _body.SetActivationState(true);
            }
            else if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body is not null)
            {
                _body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    public Vector3 Velocity
    {
        get => _body is null ? _velocity : JitterConvert.ToNumerics(_body.Velocity);
        set
        {
            _velocity = value;
            if (_body is not null && !_isKinematic)
            {
                _body.Velocity = JitterConvert.ToJ(value);
                _body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is null ? _angularVelocity : JitterConvert.ToNumerics(_body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (_body is not null && !_isKinematic)
            {
                _body.AngularVelocity = JitterConvert.ToJ(value);
                _body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position (the transform's while the body does not exist).</summary>
    public Vector3 Position
    {
        get => _body is null ? Transform.Position : JitterConvert.ToNumerics(_body.Position);
        set
        {
            Transform.Position = value;
            PhysicsSystem.Instance.SyncTransforms();
        }
    }

    public Quaternion Rotation
    {
        get => _body is null ? Transform.Rotation : JitterConvert.ToNumerics(_body.Orientation);
        set
        {
            Transform.Rotation = value;
            PhysicsSystem.Instance.SyncTransforms();
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => _body is not null && !_body.IsActive;

    internal RigidBody? Body => _body;

    internal Jitter2.World? World => _world;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _pendingImpulse += force;
                break;
            default:
                _pendingVelocityChange += force;
                break;
        }

        _hasPending = true;
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next step: a kinematic body travels there
    /// (pushing what it meets), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        _rotationTarget = Quaternion.Normalize(rotation);
        _hasRotationTarget = true;
    }

    public void Sleep() => _body?.SetActivationState(false);

    public void WakeUp() => _body?.SetActivationState(true);

    protected override void OnEnable() => PhysicsSystem.Instance.AddRigidbody(this);

    protected override void OnDisable() => PhysicsSystem.Instance.RemoveRigidbody(this);

    internal void Bind(Jitter2.World world, RigidBody body)
    {
        _world = world;
        _body = body;
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.Position = JitterConvert.ToJ(Transform.Position);
        body.Orientation = JitterConvert.ToJ(Transform.Rotation);
        if (!_isKinematic)
        {
            body.Velocity = JitterConvert.ToJ(_velocity);
            body.AngularVelocity = JitterConvert.ToJ(_angularVelocity);
        }

        _dampingStep = 0f;
        ApplyDamping(Time.FixedDeltaTime);
        ApplyMass();
        SyncedPoseVersion = Transform.PoseVersion;
    }

    /// <summary>Forgets the body, keeping its last velocities for when it comes back.</summary>
    internal void Unbind()
    {
        if (_body is not null)
        {
            _velocity = JitterConvert.ToNumerics(_body.Velocity);
            _angularVelocity = JitterConvert.ToNumerics(_body.AngularVelocity);
        }

        _body = null;
        _world = null;
        ClearPending();
    }

    internal void ApplyMass() => _body?.SetMassInertia(_mass);

    /// <summary>Jitter damps by a factor per step, so the factor follows the step length.</summary>
    internal void ApplyDamping(float step)
    {
        if (_body is null || step <= 0f || step == _dampingStep)
        {
            return;
        }

        _dampingStep = step;
        _body.Damping = (DampingFactor(_drag, step), DampingFactor(_angularDrag, step));
    }

    /// <summary>Turns forces and move targets gathered since the last step into body motion.</summary>
    internal void ApplyPending(float step)
    {
        var body = _body!;
        if (_hasPending)
        {
            if (!_isKinematic)
            {
                var deltaV = ((_pendingForce * step) + _pendingImpulse) / _mass + (_pendingAcceleration * step) + _pendingVelocityChange;
                body.Velocity += JitterConvert.ToJ(deltaV);
                body.SetActivationState(true);
            }

            ClearPending();
        }

        if (_hasRotationTarget)
        {
            body.Orientation = JitterConvert.ToJ(_rotationTarget);
        }

        if (_hasMoveTarget)
        {
            if (_isKinematic)
            {
                body.Velocity = JitterConvert.ToJ((_moveTarget - JitterConvert.ToNumerics(body.Position)) / step);
                body.SetActivationState(true);
            }
            else
            {
                body.Position = JitterConvert.ToJ(_moveTarget);
                _hasMoveTarget = false;
            }
        }
    }

    /// <summary>After the step: a kinematic move ends exactly on its target and stops there.</summary>
    internal void FinishMove()
    {
        var body = _body!;
        if (_hasMoveTarget)
        {
            body.Position = JitterConvert.ToJ(_moveTarget);
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            _hasMoveTarget = false;
        }

        _hasRotationTarget = false;
    }

    internal bool NeedsPreStep => _hasPending || _hasMoveTarget || _hasRotationTarget;

    internal bool HasMoveOrRotationTarget => _hasMoveTarget || _hasRotationTarget;

    private void ClearPending()
    {
        _pendingForce = Vector3.Zero;
        _pendingAcceleration = Vector3.Zero;
        _pendingImpulse = Vector3.Zero;
        _pendingVelocityChange = Vector3.Zero;
        _hasPending = false;
    }

    private static float DampingFactor(float drag, float step) => Math.Clamp(1f - (1f / (1f + (drag * step))), 0f, 1f);

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
