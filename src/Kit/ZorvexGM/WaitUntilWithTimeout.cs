using Wakeline.Engine.Routines;
using Wakeline.Engine.Timing;

namespace ZorvexGM;

/// <summary>
/// Waits until the predicate holds or the time-out (seconds of scaled time) has run out, whichever
/// comes first. Every question takes the frame's duration off the time-out.
/// </summary>
public sealed class WaitUntilWithTimeout : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    private float _timeout;

    public WaitUntilWithTimeout(Func<bool> predicate, float timeout)
    {
        _predicate = predicate;
        _timeout = timeout;
    }

    public override bool KeepWaiting
    {
        get
        {
            _timeout -= Time.DeltaTime;
            if (_timeout <= 0f)
            {
                return false;
            }

            return !_predicate();
        }
    }
}
