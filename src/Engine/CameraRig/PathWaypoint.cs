using System.Numerics;

namespace Wakeline.Engine.CameraRig;

/// <summary>One authored point of a <see cref="SmoothPath"/>: a local position and a roll in degrees about the path.</summary>
[Serializable]
public struct PathWaypoint
{
    public Vector3 Position;

    public float Roll;

    public PathWaypoint(Vector3 position, float roll = 0f)
    {
        Position = position;
        Roll = roll;
    }
}
