using Wakeline.Engine.Core;

namespace Game.Scripts.SlingRelated;

public sealed partial class WoodStakeTransform
{
    /// <summary>
    /// The sling builder's one entry: the rope end this stake bends toward and the point it
    /// aims at; a part not given stays.
    /// </summary>
    internal void Wire(Transform? ropeEnd = null, Transform? targetPoint = null)
    {
        _ropeEnd = ropeEnd ?? _ropeEnd;
        _targetPoint = targetPoint ?? _targetPoint;
    }
}
