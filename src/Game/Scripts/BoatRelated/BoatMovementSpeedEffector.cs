/*
 * Keeps the boat's speed, the surface it is on, its direction of motion and the end of the run.
 * Initialize loads the upgrade values, saves the defaults and installs MoveBoat as the move
 * delegate; upgrade events later refresh friction and speed limits. The surface setters record the
 * surface and, except for None, take a new direction from the steering object, while Accelerate
 * and Slowdown change the speed by one step per call. SetStopStatus closes the run, reports to the
 * level and stores the distance. BoatPositionTransform and BoatRotation read IsGameEnded to stop
 * steering and posing.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Routines;
using ZorvexLog;

namespace Game.Scripts.BoatRelated;

/// <summary>
/// The boat's motion and the place where a level is decided: first along a launch path, then over
/// the course at a speed the surface changes once per rendered frame, until the boat stops or crashes.
/// </summary>
public sealed partial class BoatMovementSpeedEffector : Behaviour
{
    public const float StopSpeed = 0.5f;
    public const int DistanceBandLength = 80;

    private static readonly ZorLog Log = new(nameof(BoatMovementSpeedEffector), DebugLevels.Warning);

    private float _accelerateValue = 0.1f;
    private float _frictionMultiplier = 0.3f;
    private LevelBehaviour? _levelBehaviour;
    private BoatSlingEffector? _boatSlingEffector;
    private BoatPositionTransform? _positionVector;
    private Rigidbody? _rb;
    private SmoothPath? _firstPath;
    private SmoothPath? _secondPath;
    private SmoothPath? _thirdPath;
    private Collider? _boatCollider;
    private float _slingJumpSpeed;
    private Transform? _jumpTransform;

    [NonSerialized]
    private SmoothPath? _chosenPath;

    [NonSerialized]
    private float _boatSpeed;

    /// <summary>
    /// Copied in Initialize after the sling level has set MaxBoatSpeed, so a temporary SetMaxSpeed
    /// can be undone and does not alter the first jump's speed.
    /// </summary>
    [NonSerialized]
    private float _defaultMaxBoatSpeed;

    [NonSerialized]
    private float _defaultAccelerateValue;

    [NonSerialized]
    private float _distance;

    [NonSerialized]
    private Vector3 _fixVector;

    [NonSerialized]
    private bool _isInitialized;

    [NonSerialized]
    private bool _isFirstJump;

    [NonSerialized]
    private bool _isGameEnded;

    [NonSerialized]
    private bool _isGameStarted;

    [NonSerialized]
    private static readonly WaitForSeconds EndCheckWait = new(1f);

    private WaitThenRun? _endCheck;

    [NonSerialized]
    private Action? _endCheckDone;

    [NonSerialized]
    private bool _isJumped;

    [NonSerialized]
    private Vector3 _moveVector;

    [NonSerialized]
    private int _dynamicFrictionMultiplier;

    [NonSerialized]
    private Action<UpgradeTypes>? _onUpgradeDone;

    /// <summary>Raised once, when the launch path ends.</summary>
    public event Action? OnBoatLeftRamp;

    public float MaxBoatSpeed { get; set; } = 16f;

    public ColliderTypes CurrentCollider { get; set; }

    [field: NonSerialized]
    public bool IsOnSlingJump { get; set; }

    [field: NonSerialized]
    public bool IsExploded { get; set; }

    /// <summary>The boat's forward position when the run ended (it may still drift a little after that).</summary>
    public float EndDistance { get; private set; }

    [field: NonSerialized]
    public MoveDelegate? MoveDelegate { get; set; }

    public bool IsGameEnded => _isGameEnded;

    public bool IsInitialized => _isInitialized;

    public float BoatSpeed => _boatSpeed;

    public float FrictionMultiplier => _frictionMultiplier;

    public float SlingJumpSpeed => _slingJumpSpeed;

    public int DynamicFrictionMultiplier => _dynamicFrictionMultiplier;

    public SmoothPath? ChosenPath => _chosenPath;

    protected override void Awake()
    {
        // Made with the boat, so the launch that starts it allocates nothing.
        _endCheckDone = EndCheckDone;
        _endCheck = new WaitThenRun(EndCheckWait, _endCheckDone);
    }

    protected override void Start()
    {
        Initialize(1.0f);
        // The collider is switched on as the boat leaves the launch path: its shape is made now.
        _boatCollider?.MakeShapeAhead();
    }

    protected override void OnDisable()
    {
        // The handler is null until Initialize has run; removing it keeps the event from calling a
        // disabled boat.
        if (_onUpgradeDone is not null)
        {
            UpgradeController.UpgradeDone -= _onUpgradeDone;
        }
    }

    public void Initialize(float frictionLevel)
    {
        // The upgrade values must come first: the default speed below copies MaxBoatSpeed, and the
        // division needs a freshly computed friction. A second call therefore does not divide an
        // already divided value: level 0 with frictionLevel 2 gives 0.3 / 2 = 0.15 each time.
        OnUpgradeDone(UpgradeTypes.Sling);
        OnUpgradeDone(UpgradeTypes.Friction);
        _isInitialized = true;
        _boatSpeed = 0f;
        _defaultMaxBoatSpeed = MaxBoatSpeed;
        _defaultAccelerateValue = _accelerateValue;
        _frictionMultiplier /= frictionLevel;
        MoveDelegate = MoveBoat;
        _moveVector = Transform.Forward;
        _isJumped = true;
        _onUpgradeDone ??= OnUpgradeDone;
        // Removing before adding leaves a single subscription however often Initialize runs;
        // removing a handler that is not there does nothing.
        UpgradeController.UpgradeDone -= _onUpgradeDone;
        UpgradeController.UpgradeDone += _onUpgradeDone;
    }

    public void OnUpgradeDone(UpgradeTypes type)
    {
        switch (type)
        {
            case UpgradeTypes.Friction:
                // Each level takes off 0.02: level 5 gives 0.2, and from level 15 on the floor of
                // 0.01 holds, so this value stays above zero.
                _frictionMultiplier = Math.Clamp(0.3f - (0.02f * PlayerData.Instance.FrictionLevel), 0.01f, 0.3f);
                break;
            case UpgradeTypes.Sling:
                int sling = PlayerData.Instance.SlingLevel;
                // Both values start at 10 but part at the top: level 8 gives 18, cut to 16 here
                // and kept as 18 for the jump, whose cap of 30 is reached at level 20.
                MaxBoatSpeed = Math.Clamp(sling + 10, 10, 16);
                _slingJumpSpeed = Math.Clamp(sling + 10, 10, 30);
                break;
        }
    }

    public void SetNoneStatus() => CurrentCollider = ColliderTypes.None;

    public void SetIslandStatus() => SetStatus(ColliderTypes.Ground);

    public void SetRampStatus() => SetStatus(ColliderTypes.Ramp);

    public void SetWaterStatus() => SetStatus(ColliderTypes.Water);

    public void SetAirStatus() => SetStatus(ColliderTypes.Air);

    public void BlowUpTheShip(Vector3 directionVector)
    {
        // SetStopStatus zeroes _boatSpeed but does not touch the rigid body, so this push still
        // acts on it after the crash.
        _rb!.AddForce(directionVector, ForceMode.Force);
        SetStopStatus(true);
    }

    public void SetMaxSpeed(float value) => MaxBoatSpeed = value;

    public void SetMaxSpeedToDefault() => MaxBoatSpeed = _defaultMaxBoatSpeed;

    public void SetAccelerationSpeed(float value) => _accelerateValue = value;

    public void SetAccelerationSpeedToDefault() => _accelerateValue = _defaultAccelerateValue;

    public void SetFirstJumpSpeed() => _boatSpeed = _defaultMaxBoatSpeed;

    public void StartToCheckForEndGame()
    {
        // One routine object per boat; a new one only if the last was stopped before it ended.
        if (_endCheck is null || _endCheck.Busy)
        {
            _endCheck = new WaitThenRun(EndCheckWait, _endCheckDone ??= EndCheckDone);
        }

        RunCoroutine(_endCheck.Restart());
    }

    /// <summary>The water rule: gain speed toward the maximum, cutting an overshoot to it.</summary>
    public void Accelerate()
    {
        // The cut comes on the call after the overshoot: with a step of 0.1, 15.95 becomes 16.05
        // and the next call sets 16. A maximum lowered during the run also takes hold in one call.
        if (_boatSpeed < MaxBoatSpeed)
        {
            _boatSpeed += _accelerateValue;
        }
        else
        {
            _boatSpeed = MaxBoatSpeed;
        }
    }

    /// <summary>The braking rule: lose the base friction times the distance band.</summary>
    public void Slowdown()
    {
        if (_boatSpeed > 0f)
        {
            // With friction 0.3 and band 2 one call takes 0.3 × 3 = 0.9. A speed of 0.5 becomes
            // -0.4, and the next call sets it to 0.
            _boatSpeed -= _frictionMultiplier * (1 + _dynamicFrictionMultiplier);
        }
        else
        {
            _boatSpeed = 0f;
        }
    }

    private void SetStatus(ColliderTypes type)
    {
        CurrentCollider = type;
        // Takes the steering object's heading at this moment, so _positionVector must be set
        // before the first surface is reported.
        _moveVector = _positionVector!.Transform.Forward;
    }

    private void EndCheckDone() => _isGameStarted = true;

    private void SetStopStatus(bool isCrash)
    {
        _isGameEnded = true;
        // Must be set before Complete, which is given the opposite of this flag as the level's
        // success.
        IsExploded = isCrash;
        CurrentCollider = ColliderTypes.None;
        _boatSpeed = 0f;
        var level = SceneManager.Active.FindFirstObjectByType<LevelBehaviour>();
        level?.Complete(!IsExploded, 2.0f);
        float z = Transform.Position.Z;
        EndDistance = z;
        if (z > PlayerData.Instance.HighScore)
        {
            // The record holds whole units: 123.7 is stored as 123, so a later run ending at 123.4
            // passes the test and stores 123 again.
            PlayerData.Instance.HighScore = (int)MathF.Truncate(z);
        }

        if (Log.IsEnabled(DebugLevels.Debug))
        {
            Log.Debug(isCrash ? "Crashed at z " + z : "Stopped at z " + z, nameof(SetStopStatus));
        }
    }
}
