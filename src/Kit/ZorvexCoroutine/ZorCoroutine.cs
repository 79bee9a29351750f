using System.Collections;

namespace ZorvexCoroutine;

/// <summary>
/// One tracked routine. Its wrapper waits a frame, then advances the caller's routine step by
/// step while it runs; a stop is seen when the wrapper next resumes, so the callback and
/// <see cref="Finished"/> come once the wait in progress is over.
/// </summary>
public sealed class ZorCoroutine
{
    private readonly IEnumerator? _iEnumerator;
    private IEnumerator? _wrapper;
    private bool _running;
    private bool _stopped;
    private bool _paused;

    public ZorCoroutine(string key, IEnumerator? routine, Action<bool>? callback = null)
    {
        Key = key;
        _iEnumerator = routine;
        Callback = callback;

        // Made with the record, so one made ahead of time starts without allocating.
        _wrapper = Wrapper();
    }

    /// <summary>Raised after <see cref="Callback"/>, with whether the routine was stopped.</summary>
    public event Action<ZorCoroutine, bool>? Finished;

    public string Key { get; }

    /// <summary>Receives true if the routine was stopped, false if it ran to its end.</summary>
    public Action<bool>? Callback { get; set; }

    public bool Running => _running;

    /// <summary>While set, the wrapper waits frame by frame without advancing the routine.</summary>
    public bool Paused
    {
        get => _paused;
        set => _paused = value;
    }

    public void Start()
    {
        _running = true;
        var wrapper = _wrapper ?? Wrapper();
        _wrapper = null;
        CoroutineWorker.Instance.RunCoroutine(wrapper);
    }

    public void Stop()
    {
        _running = false;
        _stopped = true;
    }

    private IEnumerator Wrapper()
    {
        yield return null;
        while (_running)
        {
            if (_paused)
            {
                yield return null;
            }
            else if (_iEnumerator is not null && _iEnumerator.MoveNext())
            {
                yield return _iEnumerator.Current;
            }
            else
            {
                _running = false;
            }
        }

        Callback?.Invoke(_stopped);
        Finished?.Invoke(this, _stopped);
    }
}
