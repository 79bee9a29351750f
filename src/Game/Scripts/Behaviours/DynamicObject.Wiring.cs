using Wakeline.Engine.CameraRig;

namespace Game.Scripts.Behaviours;

public sealed partial class DynamicObject
{
    /// <summary>
    /// The obstacle builder's one entry: the path this obstacle rides and its speed; a part not
    /// given stays.
    /// </summary>
    internal void Wire(SmoothPath? path = null, float? speed = null)
    {
        _path = path ?? _path;
        _speed = speed ?? _speed;
    }
}
