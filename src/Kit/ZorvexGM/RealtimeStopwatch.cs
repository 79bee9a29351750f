using Wakeline.Engine.Timing;

namespace ZorvexGM;

/// <summary>
/// A stopwatch on the engine's real-time clock (unscaled time), so that measured sessions and
/// steps follow the host's clock: the wall clock in a window, the fixed clock when headless.
/// </summary>
public sealed class RealtimeStopwatch
{
    private double _startedAt;
    private double _elapsed;

    public bool IsRunning { get; private set; }

    public double ElapsedSeconds => _elapsed + (IsRunning ? Time.UnscaledTimeAsDouble - _startedAt : 0);

    public void Start()
    {
        if (!IsRunning)
        {
            _startedAt = Time.UnscaledTimeAsDouble;
            IsRunning = true;
        }
    }

    public void Stop()
    {
        if (IsRunning)
        {
            _elapsed += Time.UnscaledTimeAsDouble - _startedAt;
            IsRunning = false;
        }
    }

    public void Reset()
    {
        IsRunning = false;
        _elapsed = 0;
    }

    public void Restart()
    {
        Reset();
        Start();
    }
}
