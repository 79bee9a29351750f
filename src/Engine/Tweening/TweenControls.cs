namespace Wakeline.Engine.Tweening;

/// <summary>
/// What a handle tells and does once its tween is made. A handle whose tween has ended and whose
/// pooled object now serves another tween answers as an ended tween (not active, not playing,
/// settings at their defaults) and its controls do nothing.
/// </summary>
public static class TweenControls
{
    extension<T>(T tween)
        where T : struct, ITween
    {
        public object? Target => tween.Core?.Target;

        public object? Id => tween.Core?.Id;

        /// <summary>Seconds before the first loop starts (played once, not per loop).</summary>
        public float Delay => tween.Core?.Delay ?? 0f;

        /// <summary>How many times the tween plays; -1 for endless.</summary>
        public int Loops => tween.Core?.Loops ?? 1;

        public LoopType LoopType => tween.Core?.LoopType ?? LoopType.Restart;

        public Ease Ease => tween.Core?.Ease ?? Ease.Linear;

        public float Overshoot => tween.Core?.Overshoot ?? Easing.DefaultOvershoot;

        /// <summary>Advances in unscaled (real) time, ignoring the time scale.</summary>
        public bool IgnoreTimeScale => tween.Core?.IgnoreTimeScale ?? false;

        /// <summary>True once the tween has passed its delay and captured its start.</summary>
        public bool HasStarted => tween.Core?.HasStarted ?? false;

        /// <summary>Whether the tween has reached its end (nested tweens can be rewound by their sequence).</summary>
        public bool IsComplete => tween.Core?.IsComplete ?? false;

        public bool IsNested => tween.Core?.IsNested ?? false;

        /// <summary>True until the tween is killed (finishing kills a top-level tween).</summary>
        public bool IsActive() => tween.Core?.IsActive() ?? false;

        /// <summary>True while it is alive, not paused and not finished.</summary>
        public bool IsPlaying() => tween.Core?.IsPlaying() ?? false;

        /// <summary>Length in seconds without the delay; with <paramref name="includeLoops"/>, of every loop (infinity when endless).</summary>
        public float Duration(bool includeLoops = true) => tween.Core?.Duration(includeLoops) ?? 0f;

        /// <summary>Seconds played since the delay ended.</summary>
        public float Elapsed() => tween.Core?.Elapsed() ?? 0f;

        public void Pause() => tween.Core?.Pause();

        public void Play() => tween.Core?.Play();

        /// <summary>
        /// Jumps to the end, applying the final value and running the completion, then kills the tween.
        /// An endless tween has no end: completing it does nothing.
        /// </summary>
        public void Complete() => tween.Core?.Complete();

        /// <summary>Stops the tween for good; with <paramref name="complete"/>, it first jumps to its end as Complete does.</summary>
        public void Kill(bool complete = false) => tween.Core?.Kill(complete);
    }
}
