/*
 * Moves the boat in two phases chosen each frame by IsOnSlingJump. The launch phase places it
 * along one of three paths by distance travelled, and at the path's end LeaveLaunchPath hands over
 * to physics and the run phase. The run phase corrects pitch, checks for a stop, moves the boat,
 * then changes speed according to the surface in CurrentCollider.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Timing;

namespace Game.Scripts.BoatRelated;

/// <summary>The per-frame step: the launch phase along a path, then the run phase over the course.</summary>
public sealed partial class BoatMovementSpeedEffector
{
    protected override void Update()
    {
        if (!_isInitialized)
        {
            return;
        }

        _dynamicFrictionMultiplier = (int)MathF.Truncate(Transform.Position.Z) / DistanceBandLength;
        if (IsOnSlingJump)
        {
            LaunchStep();
        }
        else
        {
            RunStep();
        }
    }

    public SmoothPath? ChooseRightPath()
    {
        // Maps 0 to 360 onto a signed angle: 350 becomes -10 and takes the second path. The bounds
        // are exclusive, so exactly 5 takes the second and exactly 15 the third.
        float y = Transform.LocalEulerAngles.Y;
        if (y > 180f)
        {
            y -= 360f;
        }

        if (Log.IsEnabled(ZorvexLog.DebugLevels.Debug))
        {
            Log.Debug("y rotation: " + y.ToString(System.Globalization.CultureInfo.InvariantCulture), nameof(ChooseRightPath));
        }
        if (y > -5f && y < 5f)
        {
            return _firstPath;
        }

        return y > -15f && y < 15f ? _secondPath : _thirdPath;
    }

    public void MoveBoat(ColliderTypes type)
    {
        if (type is ColliderTypes.Ground or ColliderTypes.Water)
        {
            _moveVector.X /= 1.8f;
        }

        Transform.Position += _moveVector * _boatSpeed * Time.DeltaTime;
    }

    public void FixGimbal()
    {
        // Allowed pitch runs from 345 through 0 to 10: 300 becomes 345, 20 becomes 10, and 350 is
        // left alone.
        var local = Transform.LocalEulerAngles;
        float x = local.X;
        if (x > 180f && x < 345f)
        {
            x = 345f;
        }
        else if (x <= 180f && x > 10f)
        {
            x = 10f;
        }
        else
        {
            return;
        }

        _fixVector = new Vector3(x, local.Y, local.Z);
        Transform.LocalEulerAngles = _fixVector;
    }

    public void SetJumpForce()
    {
        _isJumped = true;
        // Kinematic mode is switched off again before the impulse, so the force acts on a dynamic
        // body.
        _rb!.IsKinematic = true;
        _rb.IsKinematic = false;
        _rb.AddForce(_jumpTransform!.Forward * _boatSpeed / 2f, Wakeline.Engine.Physics.ForceMode.Impulse);
    }

    private void LaunchStep()
    {
        // Chosen once, because the steps below turn the boat and a later reading of its angle
        // could pick another path.
        _chosenPath ??= ChooseRightPath();
        if (_levelBehaviour is null)
        {
            _levelBehaviour = SceneManager.Active.FindFirstObjectByType<LevelBehaviour>();
        }

        var path = _chosenPath!;
        if (!ReferenceEquals(path.Transform.Parent, _levelBehaviour!.Transform))
        {
            path.Transform.SetParent(_levelBehaviour.Transform, worldPositionStays: true);
        }

        // Placed before the distance advances, so the first frame samples the path at the starting
        // distance.
        Transform.SetPositionAndRotation(path.EvaluatePositionAtUnit(_distance), path.EvaluateOrientationAtUnit(_distance));
        _distance += _slingJumpSpeed * Time.DeltaTime;
        if (_distance >= path.PathLength)
        {
            LeaveLaunchPath();
        }
    }

    private void LeaveLaunchPath()
    {
        IsOnSlingJump = false;
        _rb!.UseGravity = true;
        _boatCollider!.Enabled = true;
        StartToCheckForEndGame();
        _boatSlingEffector!.ForceAfterSlingJump();
        // Set after ForceAfterSlingJump and before the event, so listeners see the new speed.
        _boatSpeed = MaxBoatSpeed / 3f;
        OnBoatLeftRamp?.Invoke();
    }

    private void RunStep()
    {
        if (CurrentCollider == ColliderTypes.Air)
        {
            var local = Transform.LocalEulerAngles;
            var target = EulerAngles.ToQuaternion(new Vector3(345f, local.Y, local.Z));
            // The blend is a share of the remaining turn: 0.02 s gives 0.2, and frames of 0.1 s or
            // longer reach the target at once.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(10f * Time.DeltaTime, 0f, 1f));
        }
        else
        {
            FixGimbal();
        }

        // Tested before moving, so the frame that detects the stop neither moves the boat nor
        // changes its speed below.
        if (_isGameStarted && _boatSpeed <= StopSpeed && !_isGameEnded)
        {
            SetStopStatus(false);
            return;
        }

        // Air and ramp are passed as Ground.
        MoveDelegate?.Invoke(CurrentCollider == ColliderTypes.Water ? ColliderTypes.Water : ColliderTypes.Ground);
        switch (CurrentCollider)
        {
            case ColliderTypes.Ground:
                // One impulse per landing: the flag stays set until the boat is on water again.
                if (!_isJumped)
                {
                    SetJumpForce();
                }

                Slowdown();
                break;
            case ColliderTypes.Ramp:
                Slowdown();
                if (!_isFirstJump)
                {
                    _isFirstJump = true;
                    SetFirstJumpSpeed();
                }

                break;
            case ColliderTypes.Water when !_isGameEnded:
                _isJumped = false;
                Accelerate();
                break;
        }
    }
}
