using System.Numerics;
using Game.Scripts.Behaviours;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;

namespace Game.Scripts.BoatRelated;

public sealed partial class BoatMovementSpeedEffector
{
    /// <summary>
    /// The content builders' one entry: the parts this boat works with. The boat's builder gives its
    /// body and helpers, the rig wiring the level and the launch paths; a part not given stays.
    /// </summary>
    internal void Wire(
        Rigidbody? rb = null,
        Collider? boatCollider = null,
        BoatSlingEffector? boatSlingEffector = null,
        BoatPositionTransform? positionVector = null,
        Transform? jumpTransform = null,
        LevelBehaviour? levelBehaviour = null,
        SmoothPath? firstPath = null,
        SmoothPath? secondPath = null,
        SmoothPath? thirdPath = null)
    {
        _rb = rb ?? _rb;
        _boatCollider = boatCollider ?? _boatCollider;
        _boatSlingEffector = boatSlingEffector ?? _boatSlingEffector;
        _positionVector = positionVector ?? _positionVector;
        _jumpTransform = jumpTransform ?? _jumpTransform;
        _levelBehaviour = levelBehaviour ?? _levelBehaviour;
        _firstPath = firstPath ?? _firstPath;
        _secondPath = secondPath ?? _secondPath;
        _thirdPath = thirdPath ?? _thirdPath;
    }

    internal SmoothPath? FirstPath => _firstPath;

    internal SmoothPath? SecondPath => _secondPath;

    internal SmoothPath? ThirdPath => _thirdPath;

    internal Collider? BoatCollider => _boatCollider;

    internal bool IsJumped => _isJumped;

    internal float DefaultMaxBoatSpeed => _defaultMaxBoatSpeed;

    internal Vector3 MoveVector => _moveVector;

    /// <summary>For tests that start from the middle of a run: puts the given flags and speed in place.</summary>
    internal void SetRunState(bool? gameStarted = null, bool? jumped = null, bool? firstJump = null, bool? gameEnded = null, float? speed = null)
    {
        _isGameStarted = gameStarted ?? _isGameStarted;
        _isJumped = jumped ?? _isJumped;
        _isFirstJump = firstJump ?? _isFirstJump;
        _isGameEnded = gameEnded ?? _isGameEnded;
        _boatSpeed = speed ?? _boatSpeed;
    }
}
