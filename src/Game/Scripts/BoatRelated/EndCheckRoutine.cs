using System.Collections;
using Wakeline.Engine.Routines;

namespace Game.Scripts.BoatRelated;

/// <summary>
/// Waits a second after the boat leaves the ramp, then lets the end check begin. A routine object
/// the boat makes once and starts again, where an iterator method would be a new object per launch.
/// </summary>
internal sealed class EndCheckRoutine : IEnumerator
{
    private static readonly WaitForSeconds Wait = new(1f);

    private readonly Action _done;
    private int _step;

    public EndCheckRoutine(Action done) => _done = done;

    /// <summary>Between a start and its end; a routine stopped while waiting stays busy for good.</summary>
    public bool Busy => _step == 1;

    public object? Current => _step == 1 ? Wait : null;

    public EndCheckRoutine Restart()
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
            _done();
        }

        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
