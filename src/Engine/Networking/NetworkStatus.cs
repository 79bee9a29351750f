using Wakeline.Engine.Runtime;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Networking;

/// <summary>
/// The machine's network reachability. Reading the interfaces can take a while, so after the first
/// reading the value is refreshed in the background at most every half second of real time and the
/// frame only ever reads the last result. Tests feed readings through <see cref="OverrideReading"/>.
/// </summary>
public static class NetworkStatus
{
    public const double RefreshSeconds = 0.5;

    private static Func<NetworkReachability>? _override;
    private static int _cached = -1;
    private static int _refreshing;
    private static int _generation;
    private static double _lastRefresh;

    // One work item, queued again for each refresh (only one runs at a time): a task and a closure
    // per half second were the frame loop's most regular allocation.
    private static readonly RefreshWork Work = new();

    static NetworkStatus()
    {
        ProcessState.Register(Reset);
    }

    public static NetworkReachability InternetReachability
    {
        get
        {
            if (_override is not null)
            {
                return _override();
            }

            double now = Time.UnscaledTimeAsDouble;
            int cached = Volatile.Read(ref _cached);
            if (cached < 0)
            {
                // The very first reading is taken at once, so start-up code sees a real value.
                cached = (int)NetworkInterfaceReading.Read();
                Volatile.Write(ref _cached, cached);
                _lastRefresh = now;
            }
            else if (now - _lastRefresh >= RefreshSeconds - 1e-9 && Interlocked.CompareExchange(ref _refreshing, 1, 0) == 0)
            {
                _lastRefresh = now;
                Work.Generation = _generation;
                ThreadPool.UnsafeQueueUserWorkItem(Work, preferLocal: false);
            }

            return (NetworkReachability)cached;
        }
    }

    /// <summary>Replaces the machine's reading (tests, hosts without networking); null restores it.</summary>
    public static void OverrideReading(Func<NetworkReachability>? reading) => _override = reading;

    private static void Refresh(int generation)
    {
        try
        {
            var reading = (int)NetworkInterfaceReading.Read();
            if (generation == Volatile.Read(ref _generation))
            {
                Volatile.Write(ref _cached, reading);
            }
        }
        finally
        {
            Volatile.Write(ref _refreshing, 0);
        }
    }

    private sealed class RefreshWork : IThreadPoolWorkItem
    {
        public int Generation;

        public void Execute() => Refresh(Generation);
    }

    private static void Reset()
    {
        _override = null;
        Interlocked.Increment(ref _generation);
        Volatile.Write(ref _cached, -1);
        _lastRefresh = 0;
    }
}
