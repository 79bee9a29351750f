using System.Diagnostics;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Timing;

/// <summary>
/// The one place that reads the wall clock. Code that needs the date or a monotonic stopwatch asks
/// here, so tests can pin both.
/// </summary>
public static class SystemClock
{
    private static Func<DateTime>? _utcNowOverride;

    static SystemClock() => ProcessState.Register(static () => _utcNowOverride = null);

    public static DateTime UtcNow => _utcNowOverride?.Invoke() ?? DateTime.UtcNow;

    public static DateTime LocalNow => UtcNow.ToLocalTime();

    /// <summary>Monotonic seconds, for time-outs measured in real wall time.</summary>
    public static double MonotonicSeconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Pins the date for tests; null restores the real clock.</summary>
    public static void OverrideUtcNow(Func<DateTime>? now) => _utcNowOverride = now;
}
