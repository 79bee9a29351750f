using System.Diagnostics;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Hosting;

/// <summary>The parts of a frame, in the order the loop runs them.</summary>
public enum FrameStage
{
    Input,
    FixedUpdate,
    Physics,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Render,
    Destroy,
}

/// <summary>
/// Optional timing of each stage of the frame, for the benchmarks: off by default, when it costs one
/// branch per stage. The last frame's times are read after it ended; nothing is allocated.
/// </summary>
public static class FrameStages
{
    private static readonly long[] Ticks = new long[Enum.GetValues<FrameStage>().Length];
    private static readonly long[] Bytes = new long[Ticks.Length];
    private static long _mark;
    private static long _bytesMark;

    // A run that turned the timing on must not leave it on for the next.
    static FrameStages() => ProcessState.Register(static () => Enabled = false);

    /// <summary>Whether the loop records stage times.</summary>
    public static bool Enabled { get; set; }

    public static int Count => Ticks.Length;

    /// <summary>Milliseconds the stage took in the last frame (fixed stages summed over its steps).</summary>
    public static double Milliseconds(FrameStage stage) => Ticks[(int)stage] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Managed bytes the stage allocated on the loop's thread in the last frame.</summary>
    public static long AllocatedBytes(FrameStage stage) => Bytes[(int)stage];

    internal static void BeginFrame()
    {
        if (Enabled)
        {
            Array.Clear(Ticks);
            Array.Clear(Bytes);
            _mark = Stopwatch.GetTimestamp();
            _bytesMark = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Adds the time since the last mark to <paramref name="stage"/>.</summary>
    internal static void End(FrameStage stage)
    {
        if (Enabled)
        {
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            Ticks[(int)stage] += now - _mark;
            Bytes[(int)stage] += bytes - _bytesMark;
            _mark = now;
            _bytesMark = bytes;
        }
    }
}
