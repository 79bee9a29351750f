using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Tweening;

/// <summary>The library's entry points: make tweens and sequences, and kill them by target.</summary>
public readonly partial struct Tween
{
    /// <summary>The ease of new tweeners that set none (sequences play linearly).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(FuncCore<float, FloatOps>.Make(getter, setter, endValue, duration));

    /// <summary>A whole-number tween: values are rounded to the nearest integer.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(FuncCore<int, IntOps>.Make(getter, setter, endValue, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(FuncCore<Vector2, Vector2Ops>.Make(getter, setter, endValue, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(FuncCore<Vector3, Vector3Ops>.Make(getter, setter, endValue, duration));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(FuncCore<Color, ColorOps>.Make(getter, setter, endValue, duration));

    /// <summary>A rotation tween that turns the short way.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Register(FuncCore<Quaternion, QuaternionOps>.Make(getter, setter, endValue, duration));

    /// <summary>
    /// A tween of a value of <paramref name="target"/>, read and written by accessors that take it.
    /// Given static lambdas it captures nothing, so it allocates nothing once warm. The target is
    /// only what the accessors see: tie the tween to an object with <c>SetTarget</c>.
    /// </summary>
    public static Tweener<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class =>
        Register(TargetCore<TTarget, float, FloatOps>.Make(target, getter, setter, endValue, duration));

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tweener<int> To<TTarget>(TTarget target, Func<TTarget, int> getter, Action<TTarget, int> setter, int endValue, float duration)
        where TTarget : class =>
        Register(TargetCore<TTarget, int, IntOps>.Make(target, getter, setter, endValue, duration));

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tweener<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class =>
        Register(TargetCore<TTarget, Vector2, Vector2Ops>.Make(target, getter, setter, endValue, duration));

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tweener<Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class =>
        Register(TargetCore<TTarget, Vector3, Vector3Ops>.Make(target, getter, setter, endValue, duration));

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tweener<Color> To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class =>
        Register(TargetCore<TTarget, Color, ColorOps>.Make(target, getter, setter, endValue, duration));

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tweener<Quaternion> To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion endValue, float duration)
        where TTarget : class =>
        Register(TargetCore<TTarget, Quaternion, QuaternionOps>.Make(target, getter, setter, endValue, duration));

    /// <summary>Tweens only the alpha of a colour property; red, green and blue are kept as they are at each step.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    /// <summary>An empty sequence, played once its first tween is due (build it in the same frame).</summary>
    public static Sequence Sequence()
    {
        var core = SequenceCore.Make();
        TweenManager.Instance.Add(core);
        return new Sequence(core);
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Instance.KillByTarget(target, complete);
    }

    /// <summary>Completes (and so kills) the finite tweens whose target is <paramref name="target"/>.</summary>
    public static int Complete(object target) => Kill(target, complete: true);

    public static int KillAll(bool complete = false) => TweenManager.Instance.KillAll(complete);

    /// <summary>True when a playing tween targets <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => TweenManager.Instance.IsTweening(target);

    /// <summary>How many top-level tweens are alive.</summary>
    public static int TotalActiveTweens() => TweenManager.Instance.ActiveCount;

    internal static Tweener<T> Register<T>(ValueCore<T> core)
    {
        TweenManager.Instance.Add(core);
        return new Tweener<T>(core);
    }
}
