using System.Collections;

namespace Wakeline.Engine.Routines;

/// <summary>
/// A routine that yields one wait, then runs an action and ends. Made once and started again with
/// <see cref="Restart"/>, where an iterator method would be a new object at every start.
/// </summary>
public sealed class WaitThenRun : IEnumerator
{
    private readonly object _wait;
    private readonly Action _action;
    private int _step;

    public WaitThenRun(object wait, Action action)
    {
        ArgumentNullException.ThrowIfNull(wait);
        ArgumentNullException.ThrowIfNull(action);
        _wait = wait;
        _action = action;
    }

    /// <summary>Between a start and its end; a routine stopped while waiting stays busy for good.</summary>
    public bool Busy => _step == 1;

    public object? Current => _step == 1 ? _wait : null;

    public WaitThenRun Restart()
    {
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (_step == 0)
        {
            _step = 1;
            return true;
        }

        if (_step == 1)
        {
            _step = 2;
            _action();
        }

        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
