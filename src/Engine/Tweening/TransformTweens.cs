using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Tweening;

/// <summary>Tweens of a transform's pose; each is targeted at the transform. Their accessors are static: making one captures nothing.</summary>
public static class TransformTweens
{
    // The accessors, made with the class rather than each at its first tween in play (a static
    // lambda's delegate is made the first time its line runs); see Prepare.
    private static readonly Func<Transform, Vector3> ReadPosition = static t => t.Position;
    private static readonly Action<Transform, Vector3> WritePosition = static (t, v) => t.Position = v;

    private static readonly Func<Transform, Vector3> ReadLocalPosition = static t => t.LocalPosition;
    private static readonly Action<Transform, Vector3> WriteLocalPosition = static (t, v) => t.LocalPosition = v;

    private static readonly Func<Transform, float> ReadLocalX = static t => t.LocalPosition.X;
    private static readonly Action<Transform, float> WriteLocalX = static (t, x) => t.LocalPosition = t.LocalPosition with { X = x };

    private static readonly Func<Transform, float> ReadLocalY = static t => t.LocalPosition.Y;
    private static readonly Action<Transform, float> WriteLocalY = static (t, y) => t.LocalPosition = t.LocalPosition with { Y = y };

    private static readonly Func<Transform, float> ReadLocalZ = static t => t.LocalPosition.Z;
    private static readonly Action<Transform, float> WriteLocalZ = static (t, z) => t.LocalPosition = t.LocalPosition with { Z = z };

    private static readonly Func<Transform, Quaternion> ReadRotation = static t => t.Rotation;
    private static readonly Action<Transform, Quaternion> WriteRotation = static (t, q) => t.Rotation = q;

    private static readonly Func<Transform, Quaternion> ReadLocalRotation = static t => t.LocalRotation;
    private static readonly Action<Transform, Quaternion> WriteLocalRotation = static (t, q) => t.LocalRotation = q;

    private static readonly Func<Transform, Vector3> ReadLocalScale = static t => t.LocalScale;
    private static readonly Action<Transform, Vector3> WriteLocalScale = static (t, v) => t.LocalScale = v;

    /// <summary>Makes the accessors now, if they are not made yet (a reserve of transform tweens asks for them).</summary>
    internal static void Prepare() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(TransformTweens).TypeHandle);

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Tween.To(t, ReadPosition, WritePosition, endValue, duration).SetTarget(t).SetSnapping(snapping);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Tween.To(t, ReadLocalPosition, WriteLocalPosition, endValue, duration).SetTarget(t).SetSnapping(snapping);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tween.To(t, ReadLocalX, WriteLocalX, endValue, duration)
            .SetTarget(t).SetSnapping(snapping);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tween.To(t, ReadLocalY, WriteLocalY, endValue, duration)
            .SetTarget(t).SetSnapping(snapping);

    public static Tweener<float> DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tween.To(t, ReadLocalZ, WriteLocalZ, endValue, duration)
            .SetTarget(t).SetSnapping(snapping);

    /// <summary>Turns the world rotation to the given Euler angles (degrees), the short way.</summary>
    public static Tweener<Quaternion> DORotate(this Transform t, Vector3 endEulerAngles, float duration) =>
        t.DORotateQuaternion(EulerAngles.ToQuaternion(endEulerAngles), duration);

    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tween.To(t, ReadRotation, WriteRotation, endValue, duration).SetTarget(t);

    /// <summary>Turns the local rotation to the given Euler angles (degrees), the short way.</summary>
    public static Tweener<Quaternion> DOLocalRotate(this Transform t, Vector3 endEulerAngles, float duration) =>
        t.DOLocalRotateQuaternion(EulerAngles.ToQuaternion(endEulerAngles), duration);

    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tween.To(t, ReadLocalRotation, WriteLocalRotation, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(t, ReadLocalScale, WriteLocalScale, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    /// <summary>
    /// Swings the local scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// half-swings in all, dying away to the scale it started from.
    /// </summary>
    public static Tweener<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Register(PunchCore.Make(t, punch, duration, vibrato, elasticity)).SetTarget(t);
}
