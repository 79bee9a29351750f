/*
 * Stands in for the system clock in tests that need to control time. Creating or changing a timer
 * registers it with an absolute due time, and Advance moves the time, takes the due timers off the
 * list and fires them on the calling thread. One lock guards the time and the list.
 */
namespace Wakeline.Tracker.Tests.Support;

/// <summary>
/// A clock that moves only when the test says so. Timers fire on Advance, which lets a test hold
/// a delayed answer back and release it without waiting in real time.
/// </summary>
internal sealed class ManualTimeProvider(DateTimeOffset start) : TimeProvider
{
    private readonly Lock _lock = new();
    private readonly List<ManualTimer> _timers = [];
    /// <summary>
    /// Asynchronous continuations keep a waiting test from running inside the CreateTimer call that
    /// completes this.
    /// </summary>
    private readonly TaskCompletionSource<TimeSpan> _firstTimer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock)
        {
            return _now;
        }
    }

    /// <summary>Completes with the due time of the first timer anybody creates.</summary>
    public Task<TimeSpan> FirstTimerAsync() => _firstTimer.Task.WaitAsync(TimeSpan.FromSeconds(30));

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        // Scheduled before the signal below, so a test that wakes up and advances at once finds
        // the timer listed.
        timer.Change(dueTime, period);
        _firstTimer.TrySetResult(dueTime);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (_lock)
        {
            _now += by;
            // Copied to a list because the loop removes entries from _timers.
            due = _timers.Where(t => t.DueAt <= _now).ToList();
            foreach (var timer in due)
            {
                _timers.Remove(timer);
            }
        }
        // Fired outside the lock, so a callback may wait for other threads that use this clock.
        foreach (var timer in due)
        {
            timer.Fire();
        }
    }

    private void Schedule(ManualTimer timer, TimeSpan dueTime)
    {
        lock (_lock)
        {
            // Removing first keeps a rescheduled timer from being listed twice; an infinite due
            // time stops here, which is how Dispose cancels.
            _timers.Remove(timer);
            if (dueTime != Timeout.InfiniteTimeSpan)
            {
                timer.DueAt = _now + dueTime;
                _timers.Add(timer);
            }
        }
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset DueAt { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            // The period is not used: a timer fires once, then needs another Change.
            owner.Schedule(this, dueTime);
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => owner.Schedule(this, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
