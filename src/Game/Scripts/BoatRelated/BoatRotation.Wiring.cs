using Wakeline.Engine.Core;

namespace Game.Scripts.BoatRelated;

public sealed partial class BoatRotation
{
    /// <summary>
    /// The boat builder's one entry: the boat, its steering pose and the floating hull; a part
    /// not given stays.
    /// </summary>
    internal void Wire(
        BoatMovementSpeedEffector? boat = null,
        BoatPositionTransform? boatPositionTransform = null,
        Transform? floatingTransformRef = null)
    {
        _boat = boat ?? _boat;
        _boatPositionTransform = boatPositionTransform ?? _boatPositionTransform;
        _floatingTransformRef = floatingTransformRef ?? _floatingTransformRef;
    }

    internal Transform? FloatingTransformRef => _floatingTransformRef;
}
