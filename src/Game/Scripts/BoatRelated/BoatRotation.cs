/*
 * Poses the boat each frame between the sling's release and the end of the run. Drag events store
 * a limited horizontal step, the release sets _isSling, and Update joins the step with the
 * steering yaw and the floating reference. The result goes to the boat's transform, not to this
 * object's own, and outside that span the boat's rotation is left alone.
 */
using System.Numerics;
using Game.Scripts.Helpers;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Game.Scripts.BoatRelated;

/// <summary>
/// Composes the boat's visible rotation from the steering yaw, a floating reference and a roll that
/// follows the last drag step.
/// </summary>
public sealed partial class BoatRotation : Behaviour
{
    public const float MaxRollDelta = 8f;

    private BoatMovementSpeedEffector? _boat;
    private BoatPositionTransform? _boatPositionTransform;
    private Transform? _floatingTransformRef;

    [NonSerialized]
    private Quaternion _rotationAnimation = Quaternion.Identity;

    [NonSerialized]
    private Vector2 _delta;

    [NonSerialized]
    private bool _isSling;

    [NonSerialized]
    private Action<Vector2, Vector2>? _onDragging;

    [NonSerialized]
    private Action<float, Vector3>? _onSlingReleased;

    public Vector2 Delta => _delta;

    public bool IsSling => _isSling;

    protected override void Awake()
    {
        _onDragging = OnDragging;
        _onSlingReleased = OnSlingReleased;
        InputController.Dragging += _onDragging;
        SlingBehaviour.OnSuccessRelease += _onSlingReleased;
    }

    protected override void OnDestroy()
    {
        InputController.Dragging -= _onDragging;
        SlingBehaviour.OnSuccessRelease -= _onSlingReleased;
    }

    public void OnDragging(Vector2 position, Vector2 delta) =>
        _delta = new Vector2(Math.Clamp(delta.X, -MaxRollDelta, MaxRollDelta), delta.Y);

    protected override void Update()
    {
        // Testing _isSling first means _boat is not read before the launch; by then all three
        // references must be set.
        if (!_isSling || _boat!.IsGameEnded)
        {
            return;
        }

        var boatTransform = _boat.Transform;
        var floating = _floatingTransformRef!.LocalEulerAngles;
        // Steering yaw 20, floating yaw 1 and roll 2, and a drag of 30 stored as 8 give yaw 21 and
        // roll -6. The stored step is not reset, so the lean stays until the next drag.
        var euler = new Vector3(
            boatTransform.LocalEulerAngles.X,
            floating.Y + _boatPositionTransform!.BoatPositionTransformYValue,
            floating.Z - _delta.X);
        _rotationAnimation = EulerAngles.ToQuaternion(euler);
        boatTransform.Rotation = _rotationAnimation;
    }

    private void OnSlingReleased(float force, Vector3 releaseVector) => _isSling = true;
}
