using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Tweening;

/// <summary>Tweens of a transform's pose; each is targeted at the transform. Their accessors are static: making one captures nothing.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Tween.To(t, static t => t.Position, static (t, v) => t.Position = v, endValue, duration).SetTarget(t).SetSnapping(snapping);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Tween.To(t, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, endValue, duration).SetTarget(t).SetSnapping(snapping);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tween.To(t, static t => t.LocalPosition.X, static (t, x) => t.LocalPosition = t.LocalPosition with { X = x }, endValue, duration)
            .SetTarget(t).SetSnapping(snapping);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tween.To(t, static t => t.LocalPosition.Y, static (t, y) => t.LocalPosition = t.LocalPosition with { Y = y }, endValue, duration)
            .SetTarget(t).SetSnapping(snapping);

    public static Tweener<float> DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tween.To(t, static t => t.LocalPosition.Z, static (t, z) => t.LocalPosition = t.LocalPosition with { Z = z }, endValue, duration)
            .SetTarget(t).SetSnapping(snapping);

    /// <summary>Turns the world rotation to the given Euler angles (degrees), the short way.</summary>
    public static Tweener<Quaternion> DORotate(this Transform t, Vector3 endEulerAngles, float duration) =>
        t.DORotateQuaternion(EulerAngles.ToQuaternion(endEulerAngles), duration);

    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tween.To(t, static t => t.Rotation, static (t, q) => t.Rotation = q, endValue, duration).SetTarget(t);

    /// <summary>Turns the local rotation to the given Euler angles (degrees), the short way.</summary>
    public static Tweener<Quaternion> DOLocalRotate(this Transform t, Vector3 endEulerAngles, float duration) =>
        t.DOLocalRotateQuaternion(EulerAngles.ToQuaternion(endEulerAngles), duration);

    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tween.To(t, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(t, static t => t.LocalScale, static (t, v) => t.LocalScale = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    /// <summary>
    /// Swings the local scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// half-swings in all, dying away to the scale it started from.
    /// </summary>
    public static Tweener<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Register(PunchCore.Make(t, punch, duration, vibrato, elasticity)).SetTarget(t);
}
