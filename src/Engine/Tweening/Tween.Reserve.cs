using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Tweening;

public readonly partial struct Tween
{
    /// <summary>
    /// Makes spare tweens of a value of type <typeparamref name="T"/> of a <typeparamref name="TTarget"/>
    /// (the typed-target <c>To</c> and the transform shortcuts), so that up to
    /// <paramref name="count"/> of them can run at once without one being made then. For a
    /// transform, the shortcuts' accessors are made too. A pool grows
    /// to the most that ever ran at once, and the first such burst is often in play.
    /// </summary>
    public static void Reserve<TTarget, T>(int count)
        where TTarget : class
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (typeof(TTarget) == typeof(Core.Transform))
        {
            // The shortcuts' accessors too, which the first tweens would otherwise make.
            TransformTweens.Prepare();
        }

        if (typeof(T) == typeof(float))
        {
            TweenPool<TargetCore<TTarget, float, FloatOps>>.Reserve(count);
        }
        else if (typeof(T) == typeof(int))
        {
            TweenPool<TargetCore<TTarget, int, IntOps>>.Reserve(count);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            TweenPool<TargetCore<TTarget, Vector2, Vector2Ops>>.Reserve(count);
        }
        else if (typeof(T) == typeof(Vector3))
        {
            TweenPool<TargetCore<TTarget, Vector3, Vector3Ops>>.Reserve(count);
        }
        else if (typeof(T) == typeof(Color))
        {
            TweenPool<TargetCore<TTarget, Color, ColorOps>>.Reserve(count);
        }
        else if (typeof(T) == typeof(Quaternion))
        {
            TweenPool<TargetCore<TTarget, Quaternion, QuaternionOps>>.Reserve(count);
        }
        else
        {
            throw new ArgumentException($"Tweens of {typeof(T).Name} values are not made by this library.", nameof(T));
        }
    }
}
