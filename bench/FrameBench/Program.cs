using System.Diagnostics;
using System.Globalization;
using Wakeline.App.Startup;
using Wakeline.Engine.Hosting;

namespace Wakeline.FrameBench;

/// <summary>
/// Frame cost and allocations of a headless run: warms up, then times each frame and counts the
/// managed bytes allocated on the frame loop's thread. A measurement, never a pass/fail gate.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int warmup = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        string scene = args.Length > 2 ? args[2] : "game";

        bool sample = args.Contains("--types");
        using var sampler = sample ? new AllocationSampler() : null;
        using var host = new HeadlessHost(new HostOptions { Seed = 1, LockstepNetwork = true });
        IRunMode mode = RunModes.ForBenchmark(scene);
        mode.Build();
        host.RunFrames(warmup);

        sampler?.Begin();
        var times = new double[frames];
        var perFrame = new long[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int quiet = perFrame.Count(static b => b == 0);
        var busy = perFrame.Where(static b => b > 0).OrderBy(static b => b).ToArray();
        if (busy.Length > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocating frames: median {busy[busy.Length / 2]} bytes, largest {busy[^1]} bytes"));
        }
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {scene}: {frames} frames after {warmup} warm-up"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame ms: mean {mean:F4}, p50 {times[frames / 2]:F4}, p99 {times[(int)(frames * 0.99)]:F4}, max {times[^1]:F4}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated: {bytes} bytes ({bytes / (double)frames:F1} per frame), gen0 collections: {GC.CollectionCount(0) - gcBefore}; {quiet} of {frames} frames allocated nothing"));
        if (sampler is not null)
        {
            foreach (var (type, samples) in sampler.Top(15))
            {
                Console.WriteLine($"  {samples,5} samples  {type}");
            }
        }

        return 0;
    }
}
