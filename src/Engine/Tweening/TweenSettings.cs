using Wakeline.Engine.Core;

namespace Wakeline.Engine.Tweening;

/// <summary>
/// The fluent settings of a tween; each returns the handle itself, keeping its type. On a handle
/// whose tween has ended, the settings that only shape a tween before it starts throw, and the
/// others do nothing.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.Ease = ease;
        }

        return tween;
    }

    /// <summary>An ease with its own overshoot (back eases; 1.70158 is the usual).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.Ease = ease;
            core.Overshoot = overshoot;
        }

        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : struct, ITween
    {
        var core = Unstarted(tween, nameof(SetDelay));
        core.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endlessly; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : struct, ITween
    {
        var core = Unstarted(tween, nameof(SetLoops));
        core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        core.LoopType = loopType;
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on unscaled (real) time.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.IgnoreTimeScale = ignoreTimeScale;
        }

        return tween;
    }

    /// <summary>Ties the tween to an object: <see cref="Tween.Kill(object, bool)"/> finds it by it, and a destroyed engine object kills it.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.Target = target;
            core.TargetEngineObject = target as EngineObject;
        }

        return tween;
    }

    public static T SetId<T>(this T tween, object? id)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.Id = id;
        }

        return tween;
    }

    /// <summary>Runs once, when the tween first passes its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.StartCallback = callback;
        }

        return tween;
    }

    /// <summary>Runs after every step that applied a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.UpdateCallback = callback;
        }

        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.StepCompleteCallback = callback;
        }

        return tween;
    }

    /// <summary>Runs when the tween reaches its end (never for endless loops).</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.CompleteCallback = callback;
        }

        return tween;
    }

    /// <summary>Runs when the tween is killed, by a kill or by finishing; not when its target's destruction ends it.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : struct, ITween
    {
        if (tween.Core is { } core)
        {
            core.KillCallback = callback;
        }

        return tween;
    }

    private static TweenCore Unstarted<T>(T tween, string what)
        where T : struct, ITween
    {
        var core = tween.Core ?? throw new InvalidOperationException($"{what} must be set before the tween starts or is added to a sequence.");
        core.ThrowIfStarted(what);
        return core;
    }
}
