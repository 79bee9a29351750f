using Game.Scripts.BoatRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Particles;

namespace Game.Scripts.SlingRelated;

public sealed partial class SlingBehaviour
{
    /// <summary>
    /// The content builders' one entry: the sling's builder gives its pouch, aim points and arrow,
    /// the rig wiring the boat it throws; a part not given stays.
    /// </summary>
    internal void Wire(
        Transform? holder = null,
        Transform? lookAtPoint = null,
        Transform? releasePoint = null,
        ParticleSystem? arrowParticle = null,
        GameObject? boat = null,
        BoatMovementSpeedEffector? boatMovementSpeedEffector = null,
        float? minRequiredZPosPullDistance = null)
    {
        _holder = holder ?? _holder;
        _lookAtPoint = lookAtPoint ?? _lookAtPoint;
        _releasePoint = releasePoint ?? _releasePoint;
        _arrowParticle = arrowParticle ?? _arrowParticle;
        _boat = boat ?? _boat;
        _boatMovementSpeedEffector = boatMovementSpeedEffector ?? _boatMovementSpeedEffector;
        _minRequiredZPosPullDistance = minRequiredZPosPullDistance ?? _minRequiredZPosPullDistance;
    }

    internal ParticleSystem? ArrowParticle => _arrowParticle;

    internal float MinRequiredZPosPullDistance => _minRequiredZPosPullDistance;
}
