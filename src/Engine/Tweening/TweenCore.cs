using Wakeline.Engine.Core;
using Wakeline.Engine.Logging;

namespace Wakeline.Engine.Tweening;

/// <summary>
/// The state and timeline of one tween, behind a handle (<see cref="Tween"/>, <see cref="Tweener{T}"/>,
/// <see cref="Sequence"/>). Cores are pooled: once a dead one has left the tween manager's lists it
/// is cleared, its <see cref="Generation"/> moves on, and it is handed out again, so the handles made
/// for its earlier lives no longer reach it.
/// </summary>
internal abstract class TweenCore
{
    private int _finishedLoops;
    private int _lastLoop = -1;

    /// <summary>Time since the tween's own start, its delay included.</summary>
    internal double Position;

    /// <summary>Which life of this pooled object a handle was made for.</summary>
    internal int Generation;

    internal SequenceCore? Parent;

    internal bool Alive = true;

    internal bool Playing = true;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>The liveness source of <see cref="Target"/> when it is an engine object.</summary>
    internal EngineObject? TargetEngineObject;

    public object? Target { get; set; }

    public object? Id { get; set; }

    /// <summary>Seconds before the first loop starts (played once, not per loop).</summary>
    public float Delay { get; set; }

    /// <summary>How many times the tween plays; -1 for endless.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; }

    public float Overshoot { get; set; } = Easing.DefaultOvershoot;

    /// <summary>Advances in unscaled (real) time, ignoring the time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>True once the tween has passed its delay and captured its start.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Whether the tween has reached its end (nested tweens can be rewound by their sequence).</summary>
    public bool IsComplete { get; private set; }

    public bool IsNested => Parent is not null;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    internal abstract double LoopDuration { get; }

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + LoopDuration * Loops;

    /// <summary>True until the tween is killed (finishing kills a top-level tween).</summary>
    public bool IsActive() => Alive;

    /// <summary>True while it is alive, not paused and not finished.</summary>
    public bool IsPlaying() => Alive && Playing && !IsComplete;

    /// <summary>Length in seconds without the delay; with <paramref name="includeLoops"/>, of every loop (infinity when endless).</summary>
    public float Duration(bool includeLoops = true) =>
        (float)(includeLoops ? (Loops < 0 ? double.PositiveInfinity : LoopDuration * Loops) : LoopDuration);

    /// <summary>Seconds played since the delay ended.</summary>
    public float Elapsed() => (float)Math.Max(0, Position - Delay);

    public void Pause()
    {
        if (GuardTopLevel(nameof(Pause)))
        {
            Playing = false;
        }
    }

    public void Play()
    {
        if (GuardTopLevel(nameof(Play)))
        {
            Playing = true;
        }
    }

    /// <summary>
    /// Jumps to the end, applying the final value and running the completion, then kills the tween.
    /// An endless tween has no end: completing it does nothing.
    /// </summary>
    public void Complete()
    {
        if (!GuardTopLevel(nameof(Complete)) || Loops < 0)
        {
            return;
        }

        Goto(FullDuration, silent: false);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/>, it first jumps to its end as <see cref="Complete()"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (!GuardTopLevel(nameof(Kill)))
        {
            return;
        }

        if (complete && Loops >= 0)
        {
            Goto(FullDuration, silent: false);
        }

        if (Alive)
        {
            Terminate(runKillCallback: true);
        }
    }

    /// <summary>Moves to a point of the tween's own timeline (delay included) and applies the value there.</summary>
    internal void Goto(double position, bool silent)
    {
        double full = FullDuration;
        position = Math.Clamp(position, 0, full);
        Position = position;
        if (position < Delay && !HasStarted)
        {
            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            if (!silent)
            {
                Run(StartCallback);
            }

            if (!Alive)
            {
                return;
            }
        }

        double t = Math.Max(0, position - Delay);
        double loopLength = LoopDuration;
        int loop;
        float progress;
        bool done;
        if (loopLength <= 0)
        {
            // A zero-length tween reaches its end on its first step, whatever its loops.
            loop = Math.Max(Loops, 1) - 1;
            progress = 1f;
            done = true;
        }
        else if (Loops >= 0 && t >= loopLength * Math.Max(Loops, 1))
        {
            loop = Math.Max(Loops, 1) - 1;
            progress = 1f;
            done = true;
        }
        else
        {
            loop = (int)Math.Min(Math.Floor(t / loopLength), int.MaxValue - 1);
            progress = (float)((t - loop * loopLength) / loopLength);
            done = false;
        }

        ApplyLoop(loop, progress, _lastLoop, silent);
        _lastLoop = loop;
        if (!Alive)
        {
            return;
        }

        int finished = done ? loop + 1 : loop;
        bool wasComplete = IsComplete;
        IsComplete = done;
        if (silent)
        {
            _finishedLoops = finished;
            return;
        }

        Run(UpdateCallback);
        while (_finishedLoops < finished && Alive)
        {
            _finishedLoops++;
            Run(StepCompleteCallback);
        }

        _finishedLoops = finished;
        if (done && !wasComplete && Alive)
        {
            Run(CompleteCallback);
        }

        if (done && Parent is null && Alive)
        {
            Terminate(runKillCallback: true);
        }
    }

    /// <summary>Called once, when the tween first passes its delay: capture start values.</summary>
    internal virtual void Startup()
    {
    }

    /// <summary>Applies the state at <paramref name="progress"/> (0 to 1, before easing) of loop <paramref name="loop"/>.</summary>
    internal abstract void ApplyLoop(int loop, float progress, int previousLoop, bool silent);

    /// <summary>Marks the tween dead; nested tweens go with it, without callbacks of their own.</summary>
    internal virtual void Terminate(bool runKillCallback)
    {
        Alive = false;
        Playing = false;
        if (runKillCallback)
        {
            Run(KillCallback);
        }
    }

    /// <summary>
    /// Clears a dead core for its next life: every setting back to a new tween's, references let go,
    /// and a new generation, so that older handles become inert.
    /// </summary>
    internal void Recycle()
    {
        Generation++;
        _finishedLoops = 0;
        _lastLoop = -1;
        Position = 0;
        Parent = null;
        Alive = true;
        Playing = true;
        StartCallback = UpdateCallback = StepCompleteCallback = CompleteCallback = KillCallback = null;
        TargetEngineObject = null;
        Target = null;
        Id = null;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Overshoot = Easing.DefaultOvershoot;
        IgnoreTimeScale = false;
        HasStarted = false;
        IsComplete = false;
        Clear();
        ReturnToPool();
    }

    /// <summary>Lets go of what the subclass holds (targets, accessors, nested tweens).</summary>
    private protected abstract void Clear();

    /// <summary>Puts this core in the pool of its own type.</summary>
    private protected abstract void ReturnToPool();

    internal bool IsTargetDead => TargetEngineObject is not null && !TargetEngineObject.IsAlive;

    /// <summary>Runs a user callback; a failing callback is logged and does not stop the other tweens.</summary>
    internal static void Run(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    internal void ThrowIfStarted(string what)
    {
        if (HasStarted || Parent is not null)
        {
            throw new InvalidOperationException($"{what} must be set before the tween starts or is added to a sequence.");
        }
    }

    private bool GuardTopLevel(string operation)
    {
        if (Parent is null)
        {
            return Alive;
        }

        EngineLog.Warning($"Tween.{operation}: a tween inside a sequence is controlled by its sequence; ignored.");
        return false;
    }
}
