using System.Collections;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Runtime;

namespace ZorvexCoroutine;

/// <summary>
/// The routine of one delayed action: it yields its wait, then runs the action and ends. Started
/// without a key, nobody else holds it, so once it has ended it is kept and handed out again: a
/// delayed action in the middle of play allocates nothing once one has run.
/// </summary>
internal sealed class DelayedAction : IEnumerator
{
    private static readonly FreeList<DelayedAction> Spare = new(static () => new DelayedAction());

    // Its own waits of each kind, set to its length at each start (the scheduler reads a wait's
    // length when it is yielded).
    private readonly WaitForSecondsRealtime _realTime = new(0f);
    private readonly WaitForSeconds _gameTime = new(0f);
    private Action? _action;
    private float _seconds;
    private bool _useRealTime;
    private bool _reusable;
    private int _step;

    static DelayedAction() => ProcessState.Register(Spare.Reset);

    public object? Current { get; private set; }

    /// <summary>A delayed action; with <paramref name="reusable"/> the caller promises to let go of it once started.</summary>
    public static DelayedAction Make(float seconds, Action action, bool realTime, bool reusable)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Made in a frame that allocates anyway, with room among the spares for its return, so the
        // frame it ends in grows nothing.
        var routine = reusable ? Spare.Take() : new DelayedAction();
        routine._seconds = seconds;
        routine._action = action;
        routine._useRealTime = realTime;
        routine._reusable = reusable;
        routine._step = 0;
        routine.Current = null;
        return routine;
    }

    /// <summary>Makes spares until there are <paramref name="count"/>, with room to take them all back.</summary>
    public static void Reserve(int count) => Spare.Fill(count);

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = _useRealTime ? RealTimeWait() : GameTimeWait();
                return true;
            case 1:
                _step = 2;
                Current = null;
                var action = _action!;
                _action = null;
                action();

                // Only after the action: one it starts must not be handed this routine while it runs.
                if (_reusable)
                {
                    Spare.Give(this);
                }

                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    private WaitForSecondsRealtime RealTimeWait()
    {
        _realTime.WaitTime = _seconds;
        return _realTime;
    }

    private WaitForSeconds GameTimeWait()
    {
        _gameTime.Seconds = _seconds;
        return _gameTime;
    }
}
