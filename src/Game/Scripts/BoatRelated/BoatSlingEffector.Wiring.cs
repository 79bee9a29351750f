using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Physics;

namespace Game.Scripts.BoatRelated;

public sealed partial class BoatSlingEffector
{
    /// <summary>
    /// The boat builder's one entry: the body, collider, follow camera and motion this launch
    /// works with; a part not given stays.
    /// </summary>
    internal void Wire(
        Rigidbody? boatRigidbody = null,
        Collider? boatCollider = null,
        VirtualFollowCamera? followCam = null,
        BoatMovementSpeedEffector? boatMovementSpeedEffector = null)
    {
        _boatRigidbody = boatRigidbody ?? _boatRigidbody;
        _boatCollider = boatCollider ?? _boatCollider;
        _followCam = followCam ?? _followCam;
        _boatMovementSpeedEffector = boatMovementSpeedEffector ?? _boatMovementSpeedEffector;
    }

    internal VirtualFollowCamera? FollowCam => _followCam;
}
