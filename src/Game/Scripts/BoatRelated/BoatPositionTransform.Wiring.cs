using System.Numerics;

namespace Game.Scripts.BoatRelated;

public sealed partial class BoatPositionTransform
{
    /// <summary>
    /// The boat builder's one entry: the boat this steering pose follows.
    /// </summary>
    internal void Wire(BoatMovementSpeedEffector? boatMovementSpeedEffector = null)
    {
        _boatMovementSpeedEffector = boatMovementSpeedEffector ?? _boatMovementSpeedEffector;
    }

    /// <summary>For tests that start from a turned boat: the steering animation's rotation.</summary>
    internal void SetRunState(Quaternion rotationAnimation) => _rotationAnimation = rotationAnimation;
}
