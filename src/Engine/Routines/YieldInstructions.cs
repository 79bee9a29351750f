namespace Wakeline.Engine.Routines;

/// <summary>Base of the things a routine may yield to say what it waits for.</summary>
public abstract class YieldInstruction
{
}

/// <summary>
/// Waits the given seconds of scaled game time; never completes while the time scale is 0. The
/// length is read when a routine yields the wait, so one wait can be yielded again with another.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>Resumes at the end of the frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>
/// A wait whose <see cref="KeepWaiting"/> the scheduler asks when the routine yields it and then
/// once per frame until it answers false.
/// </summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }

    /// <summary>Called when a routine yields this instruction, before the first question.</summary>
    public virtual void Begin()
    {
    }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private double _until;

    public WaitForSecondsRealtime(float seconds)
    {
        WaitTime = seconds;
    }

    public float WaitTime { get; set; }

    public override void Begin() => _until = Timing.Time.UnscaledTimeAsDouble + WaitTime;

    public override bool KeepWaiting => Timing.Time.UnscaledTimeAsDouble < _until - 1e-9;
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitUntil(Func<bool> predicate)
    {
        _predicate = predicate;
    }

    public override bool KeepWaiting => !_predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitWhile(Func<bool> predicate)
    {
        _predicate = predicate;
    }

    public override bool KeepWaiting => _predicate();
}
