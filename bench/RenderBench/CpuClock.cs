/*
 * Reads CPU time through the C library's clock_gettime; a caller subtracts two readings taken on
 * the same thread to get what was spent between them.
 */
using System.Runtime.InteropServices;

namespace Wakeline.RenderBench;

/// <summary>The calling thread's CPU time (Linux; zero elsewhere).</summary>
internal static partial class CpuClock
{
    private const int ThreadCpuTime = 3;

    public static double MainThreadMs()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTime, out var t) != 0)
        {
            return 0;
        }

        // 2 s and 500,000,000 ns give 2500 ms.
        return (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6);
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
