using System.Collections;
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

    internal float _accelerateValue = 0.1f;
    internal float _frictionMultiplier = 0.3f;
    internal LevelBehaviour? _levelBehaviour;
    internal BoatSlingEffector? _boatSlingEffector;
    internal BoatPositionTransform? _positionVector;
    internal Rigidbody? _rb;
    internal SmoothPath? _firstPath;
    internal SmoothPath? _secondPath;
    internal SmoothPath? _thirdPath;
    internal Collider? _boatCollider;
    internal float _slingJumpSpeed;
    internal Transform? _jumpTransform;

    [NonSerialized]
    internal SmoothPath? _chosenPath;

    [NonSerialized]
    internal float _boatSpeed;

    [NonSerialized]
    internal float _defaultMaxBoatSpeed;

    [NonSerialized]
    internal float _defaultAccelerateValue;

    [NonSerialized]
    internal float _distance;

    [NonSerialized]
    internal Vector3 _fixVector;

    [NonSerialized]
    internal bool _isInitialized;

    [NonSerialized]
    internal bool _isFirstJump;

    [NonSerialized]
    internal bool _isGameEnded;

    [NonSerialized]
    internal bool _isGameStarted;

    [NonSerialized]
    internal bool _isJumped;

    [NonSerialized]
    internal Vector3 _moveVector;

    [NonSerialized]
    internal int _dynamicFrictionMultiplier;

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

    [field: NonSerialized]
    public MoveDelegate? MoveDelegate { get; set; }

    public bool IsGameEnded => _isGameEnded;

    public bool IsInitialized => _isInitialized;

    public float BoatSpeed => _boatSpeed;

    public float FrictionMultiplier => _frictionMultiplier;

    public float SlingJumpSpeed => _slingJumpSpeed;

    public int DynamicFrictionMultiplier => _dynamicFrictionMultiplier;

    public SmoothPath? ChosenPath => _chosenPath;

    protected override void Start() => Initialize(1.0f);

    protected override void OnDisable()
    {
        if (_onUpgradeDone is not null)
        {
            UpgradeController.UpgradeDone -= _onUpgradeDone;
        }
    }

    public void Initialize(float frictionLevel)
    {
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
        UpgradeController.UpgradeDone -= _onUpgradeDone;
        UpgradeController.UpgradeDone += _onUpgradeDone;
    }

    public void OnUpgradeDone(UpgradeTypes type)
    {
        switch (type)
        {
            case UpgradeTypes.Friction:
                _frictionMultiplier = Math.Clamp(0.3f - (0.02f * PlayerData.Instance.FrictionLevel), 0.01f, 0.3f);
                break;
            case UpgradeTypes.Sling:
                int sling = PlayerData.Instance.SlingLevel;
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
        _rb!.AddForce(directionVector, ForceMode.Force);
        SetStopStatus(true);
    }

    public void SetMaxSpeed(float value) => MaxBoatSpeed = value;

    public void SetMaxSpeedToDefault() => MaxBoatSpeed = _defaultMaxBoatSpeed;

    public void SetAccelerationSpeed(float value) => _accelerateValue = value;

    public void SetAccelerationSpeedToDefault() => _accelerateValue = _defaultAccelerateValue;

    public void SetFirstJumpSpeed() => _boatSpeed = _defaultMaxBoatSpeed;

    public void StartToCheckForEndGame() => StartCoroutine(CheckEndGameCo());

    /// <summary>The water rule: gain speed toward the maximum, cutting an overshoot to it.</summary>
    public void Accelerate()
    {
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
        _moveVector = _positionVector!.Transform.Forward;
    }

    private IEnumerator CheckEndGameCo()
    {
        yield return new WaitForSeconds(1f);
        _isGameStarted = true;
    }

    private void SetStopStatus(bool isCrash)
    {
        _isGameEnded = true;
        IsExploded = isCrash;
        CurrentCollider = ColliderTypes.None;
        _boatSpeed = 0f;
        var level = SceneManager.Active.FindFirstObjectByType<LevelBehaviour>();
        level?.Complete(!IsExploded, 2.0f);
        float z = Transform.Position.Z;
        if (z > PlayerData.Instance.HighScore)
        {
            PlayerData.Instance.HighScore = (int)MathF.Truncate(z);
        }

        Log.Debug(isCrash ? "Crashed at z " + z : "Stopped at z " + z, nameof(SetStopStatus));
    }
}
