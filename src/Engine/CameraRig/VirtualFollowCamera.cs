using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.CameraRig;

/// <summary>
/// A virtual camera: a pose that follows a target at an offset with damping and may look at a
/// second target. While its object is active and it is enabled, the live one (highest
/// <see cref="Priority"/>, the latest activated among equals) drives the main camera after
/// LateUpdate, blending from the view the main camera had when it went live. When none is live,
/// the main camera is left to whoever else moves it.
/// </summary>
public class VirtualFollowCamera : Behaviour
{
    [NonSerialized]
    private Vector3 _position;

    [NonSerialized]
    private Quaternion _rotation = Quaternion.Identity;

    [NonSerialized]
    private Quaternion _lastHeading = Quaternion.Identity;

    /// <summary>The target whose position (and, by <see cref="OffsetSpace"/>, rotation) the camera keeps its offset from.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target the camera turns to face; without one it looks the way the offset space faces.</summary>
    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -8f);

    public FollowOffsetSpace OffsetSpace { get; set; } = FollowOffsetSpace.TargetHeading;

    /// <summary>Seconds to close 99 % of the gap to the ideal position, per axis of the offset space; 0 is rigid.</summary>
    public Vector3 PositionDamping { get; set; } = Vector3.One;

    /// <summary>Seconds to close 99 % of the turn to the ideal rotation; 0 is rigid.</summary>
    public float RotationDamping { get; set; } = 0.5f;

    /// <summary>Added to the look-at target's position, in world space.</summary>
    public Vector3 LookAtOffset { get; set; }

    public int Priority { get; set; } = 10;

    /// <summary>Seconds of the blend from the previous view when this camera goes live; 0 cuts.</summary>
    public float BlendTime { get; set; } = 1f;

    /// <summary>True while this camera drives the main camera.</summary>
    public bool IsLiveCamera => ReferenceEquals(CameraBrain.Instance.Live, this);

    /// <summary>The camera's own pose (before any blend), as of the last frame it was live.</summary>
    public Vector3 StatePosition => _position;

    public Quaternion StateRotation => _rotation;

    internal int ActivationStamp { get; set; }

    /// <summary>Activates the camera's object and enables the camera, so it may go live.</summary>
    public void Activate()
    {
        GameObject.SetActive(true);
        Enabled = true;
    }

    /// <summary>Deactivates the camera's object; the main camera stays where it was left.</summary>
    public void Deactivate() => GameObject.SetActive(false);

    protected override void OnEnable() => CameraBrain.Instance.Add(this);

    protected override void OnDisable() => CameraBrain.Instance.Remove(this);

    protected override void OnDestroy() => CameraBrain.Instance.Remove(this);

    /// <summary>Jumps to the ideal pose, without damping (when going live).</summary>
    internal void Snap()
    {
        _lastHeading = Quaternion.Identity;
        _position = IdealPosition(out var space);
        _rotation = IdealRotation(_position, space);
    }

    internal void Step(float dt)
    {
        var ideal = IdealPosition(out var space);
        var gap = Vector3.Transform(ideal - _position, Quaternion.Inverse(space));
        var damping = PositionDamping;
        var moved = new Vector3(
            gap.X * Damping.Fraction(damping.X, dt),
            gap.Y * Damping.Fraction(damping.Y, dt),
            gap.Z * Damping.Fraction(damping.Z, dt));
        _position += Vector3.Transform(moved, space);
        var idealRotation = IdealRotation(_position, space);
        _rotation = Quaternion.Normalize(Quaternion.Slerp(_rotation, idealRotation, Damping.Fraction(RotationDamping, dt)));
    }

    private Vector3 IdealPosition(out Quaternion space)
    {
        var follow = Follow;
        if (follow is null || !follow.IsAlive)
        {
            space = Transform.Rotation;
            return Transform.Position;
        }

        space = OffsetSpace switch
        {
            FollowOffsetSpace.Target => follow.Rotation,
            FollowOffsetSpace.TargetHeading => Heading(follow.Forward),
            _ => Quaternion.Identity,
        };
        return follow.Position + Vector3.Transform(FollowOffset, space);
    }

    private Quaternion IdealRotation(Vector3 position, Quaternion space)
    {
        var look = LookAt;
        if (look is not null && look.IsAlive)
        {
            var dir = look.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                return MathUtil.LookRotation(dir, Vector3.UnitY);
            }
        }

        return Follow is not null && Follow.IsAlive ? space : Transform.Rotation;
    }

    private Quaternion Heading(Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // A target pointing straight up or down has no heading: keep the last one.
        if (flat.LengthSquared() > 1e-8f)
        {
            _lastHeading = MathUtil.LookRotation(flat, Vector3.UnitY);
        }

        return _lastHeading;
    }
}
