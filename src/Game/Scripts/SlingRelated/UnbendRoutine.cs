using System.Collections;

namespace Game.Scripts.SlingRelated;

/// <summary>
/// Eases a stake back from its bend, one step a frame. A routine object the stake makes once and
/// starts again at each launch, where an iterator method would be a new object per launch.
/// </summary>
internal sealed class UnbendRoutine : IEnumerator
{
    private readonly WoodStakeTransform _stake;
    private float _weight;
    private bool _started;

    public UnbendRoutine(WoodStakeTransform stake) => _stake = stake;

    /// <summary>Between a start and its end; a routine stopped half way stays busy for good.</summary>
    public bool Busy { get; private set; }

    public object? Current => null;

    public UnbendRoutine Restart()
    {
        _started = false;
        Busy = true;
        return this;
    }

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            _weight = _stake.CurrentBend;
        }

        if (_weight > 0f)
        {
            _weight = Math.Clamp(_weight - WoodStakeTransform.ResetStep, 0f, 100f);
            _stake.Bend(_weight);
            return true;
        }

        Busy = false;
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
