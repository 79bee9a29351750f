using System.Numerics;
using Jitter2.LinearMath;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Conversions between System.Numerics and Jitter types. Orientations go through the quaternion:
/// the components and product order agree, while JMatrix is laid out as the transpose of Matrix4x4.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
