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
    private static readonly Stack<DelayedAction> Spare = new();

    private const int MaxSharedWaits = 64;
    // With room for all of them: the first length added to an empty table made its buckets in play.
    private static readonly Dictionary<float, WaitForSeconds> GameTimeWaits = new(MaxSharedWaits);

    private readonly WaitForSecondsRealtime _realTime = new(0f);
    private WaitForSeconds? _gameTime;
    private Action? _action;
    private float _seconds;
    private bool _useRealTime;
    private bool _reusable;
    private int _step;

    static DelayedAction() => ProcessState.Register(static () => Spare.Clear());

    public object? Current { get; private set; }

    /// <summary>A delayed action; with <paramref name="reusable"/> the caller promises to let go of it once started.</summary>
    public static DelayedAction Make(float seconds, Action action, bool realTime, bool reusable)
    {
        ArgumentNullException.ThrowIfNull(action);
        var routine = reusable && Spare.Count > 0 ? Spare.Pop() : new DelayedAction();
        routine._seconds = seconds;
        routine._action = action;
        routine._useRealTime = realTime;
        routine._reusable = reusable;
        routine._step = 0;
        routine.Current = null;
        if (!realTime)
        {
            // Found as the action is scheduled, not in its first step: a length not seen before
            // makes its wait then, in the frame that asks for the delay.
            routine.GameTimeWait();
        }

        return routine;
    }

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
                    Spare.Push(this);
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

    // A game-time wait holds its length. The waits of the lengths seen so far are shared by every
    // delayed action (the scheduler only reads them), so a pooled routine handed a length another
    // one used makes nothing.
    private WaitForSeconds GameTimeWait()
    {
        if (_gameTime is { } wait && wait.Seconds == _seconds)
        {
            return wait;
        }

        if (!GameTimeWaits.TryGetValue(_seconds, out wait))
        {
            wait = new WaitForSeconds(_seconds);
            if (GameTimeWaits.Count < MaxSharedWaits)
            {
                GameTimeWaits.Add(_seconds, wait);
            }
        }

        return _gameTime = wait;
    }
}
