using System.Diagnostics;

namespace Wakeline.App.Startup;

/// <summary>
/// When the process started (UTC), read once. Reading it costs ~3 ms the first time (the process
/// class and the system's process table), so the start-up worker reads it first thing and the
/// clock takes the value; if the clock comes first it reads it itself, and nobody waits.
/// </summary>
internal static class ProcessStartTime
{
    private static readonly Lazy<DateTime> Start = new(Read, LazyThreadSafetyMode.PublicationOnly);

    public static DateTime Utc => Start.Value;

    private static DateTime Read()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }
}
