using System.Collections;
using Wakeline.Engine.Routines;

namespace Game.Scripts.Controllers;

/// <summary>
/// Waits a second of game time after a level's outcome, then shows the game-over panel. A routine
/// object the controller makes once and starts again as a tracked routine (whose record waits the
/// frame before its first step), where an iterator method would be a new object at every level's end.
/// </summary>
internal sealed class EndGameRoutine : IEnumerator
{
    private static readonly WaitForSeconds EndWait = new(1f);

    private readonly Action<bool> _done;
    private bool _success;
    private int _step;

    public EndGameRoutine(Action<bool> done) => _done = done;

    /// <summary>Between a start and its end; a routine stopped while waiting stays busy for good.</summary>
    public bool Busy => _step == 1;

    public object? Current => _step == 1 ? EndWait : null;

    public EndGameRoutine Restart(bool success)
    {
        _success = success;
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                return true;
            case 1:
                _step = 2;
                _done(_success);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
