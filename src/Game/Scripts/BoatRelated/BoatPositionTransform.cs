/*
 * Turns drags into a target heading and eases this object toward it. OnSlingReleased sets pose and
 * target together and starts the easing; OnDragging picks a new target one fixed step from the
 * current yaw, and Update moves toward it and holds the yaw within its limits. The speed model
 * takes its direction from this object's forward axis, and BoatRotation adds its yaw to the
 * visible pose. Awake subscribes to the input and sling events, and OnDestroy removes the same
 * handlers.
 */
using System.Numerics;
using Game.Scripts.Helpers;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Timing;

namespace Game.Scripts.BoatRelated;

/// <summary>
/// The steering object: each horizontal drag step aims it to one side of its heading, and its
/// forward axis is the direction the speed model moves the boat in.
/// </summary>
public sealed partial class BoatPositionTransform : Behaviour
{
    public const float WaterRotationStep = 35f;
    public const float GroundRotationStep = 18f;
    /// <summary>
    /// A quaternion component, not an angle: for an upright heading 0.4 is about 47 degrees to
    /// either side.
    /// </summary>
    public const float MaxYawComponent = 0.4f;

    private BoatMovementSpeedEffector? _boatMovementSpeedEffector;

    [NonSerialized]
    private Quaternion _rotationAnimation = Quaternion.Identity;

    [NonSerialized]
    private Vector2 _firstInput;

    [NonSerialized]
    private Vector2 _dragInput;

    [NonSerialized]
    private float _positionValue;

    [NonSerialized]
    private bool _isReleased;

    [NonSerialized]
    private float rotationValue;

    [NonSerialized]
    private Action<Vector2, Vector2>? _onDragging;

    [NonSerialized]
    private Action<Vector2>? _onPointerDown;

    [NonSerialized]
    private Action? _onPointerUp;

    [NonSerialized]
    private Action<float, Vector3>? _onSlingReleased;

    [field: NonSerialized]
    public MovementSide MovementSide { get; private set; }

    public float BoatPositionTransformYValue => Transform.LocalEulerAngles.Y;

    public Quaternion RotationAnimation => _rotationAnimation;

    public float PositionValue => _positionValue;

    public float RotationValue => rotationValue;

    protected override void Awake()
    {
        _onDragging = OnDragging;
        _onPointerDown = OnPointerDown;
        _onPointerUp = OnPointerUp;
        _onSlingReleased = OnSlingReleased;
        InputController.Dragging += _onDragging;
        InputController.PointerDown += _onPointerDown;
        InputController.PointerUp += _onPointerUp;
        SlingBehaviour.OnSuccessRelease += _onSlingReleased;
    }

    protected override void OnDestroy()
    {
        InputController.Dragging -= _onDragging;
        InputController.PointerDown -= _onPointerDown;
        InputController.PointerUp -= _onPointerUp;
        SlingBehaviour.OnSuccessRelease -= _onSlingReleased;
    }

    public void OnPointerDown(Vector2 pressPosition) => _firstInput = pressPosition;

    public void OnPointerUp() => _firstInput = Vector2.Zero;

    public void OnSlingReleased(float force, Vector3 releaseVector)
    {
        var rotation = EulerAngles.ToQuaternion(releaseVector);
        Transform.Rotation = rotation;
        // With the target equal to the pose, the first Update has nothing to ease, and a target
        // left by a drag before the launch is dropped.
        _rotationAnimation = rotation;
        _isReleased = true;
    }

    public void OnDragging(Vector2 position, Vector2 delta)
    {
        _dragInput = position;
        if (!_boatMovementSpeedEffector!.IsGameEnded)
        {
            float dx = position.X - _firstInput.X;
            rotationValue = _boatMovementSpeedEffector.CurrentCollider == ColliderTypes.Water ? WaterRotationStep : GroundRotationStep;
            if (dx != 0f)
            {
                var q = Transform.Rotation;
                // The step ignores the drag's length and starts from the present yaw, not the
                // pending target: on water at yaw 10 a right drag aims at 45, and a second one
                // before the next Update aims at 45 again.
                float yaw = Transform.LocalEulerAngles.Y + (dx < 0f ? -rotationValue : rotationValue);
                _rotationAnimation = EulerAngles.ToQuaternion(new Vector3(q.X, yaw, q.Z));
            }

            _positionValue = dx;
            MovementSide = dx > 0f ? MovementSide.Right : MovementSide.Left;
        }

        // Moves the reference point on, so the next event measures its own step and not the whole
        // drag.
        _firstInput = _dragInput;
    }

    public void MoveBoat(float movementSide)
    {
        _positionValue = movementSide;
        MovementSide = movementSide > 0f ? MovementSide.Right : MovementSide.Left;
    }

    public void SetRotationByBoat(float yValue)
    {
        // The target rotation is not changed here, so after the release Update eases away from
        // this yaw again.
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, yValue, e.Z);
    }

    protected override void Update()
    {
        if (_isReleased)
        {
            // The share covered follows the frame time: 0.02 s covers 4% of the remaining angle,
            // and a frame of half a second or more lands on the target without passing it.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, _rotationAnimation, Math.Clamp(2f * Time.DeltaTime, 0f, 1f));
        }

        var r = Transform.Rotation;
        if (r.Y > MaxYawComponent)
        {
            Transform.Rotation = WithY(r, MaxYawComponent);
        }

        r = Transform.Rotation;
        if (r.Y < -MaxYawComponent)
        {
            Transform.Rotation = WithY(r, -MaxYawComponent);
        }
    }

    /// <summary>
    /// The rotation with its y component replaced; w is rebuilt (same sign) so the result stays a
    /// unit rotation with y exactly at the limit, which holds an upright heading at 2 × asin(0.4).
    /// </summary>
    private static Quaternion WithY(Quaternion r, float y)
    {
        // For x = z = 0 and y = 0.4 this leaves 0.84, so w is about 0.917. The floor of 0 below
        // keeps a strong tilt from producing NaN, and w keeps its sign because flipping it alone
        // would give the inverse rotation.
        float rest = 1f - (r.X * r.X) - (y * y) - (r.Z * r.Z);
        float w = MathF.Sqrt(MathF.Max(0f, rest));
        return new Quaternion(r.X, y, r.Z, r.W < 0f ? -w : w);
    }
}
