using Wakeline.Engine.Core;

namespace Game.Scripts.BoatRelated;

public sealed partial class BoatGroundDetector
{
    /// <summary>
    /// The boat builder's one entry: the boat and the point the ground ray starts from; a part
    /// not given stays.
    /// </summary>
    internal void Wire(BoatMovementSpeedEffector? boat = null, Transform? rayFireTransform = null)
    {
        _boat = boat ?? _boat;
        _rayFireTransform = rayFireTransform ?? _rayFireTransform;
    }

    internal Transform? RayFireTransform => _rayFireTransform;
}
