using System.Diagnostics;
using System.Globalization;
using Wakeline.App.Startup;
using Wakeline.Engine.Hosting;

namespace Wakeline.FrameBench;

/// <summary>
/// Frame cost and allocations of a headless run, a measurement and never a pass/fail gate.
/// By default a seeded session of 100 levels with the built-in player: each frame is timed, its
/// managed bytes on the frame loop's thread counted, its stages timed, and it is sorted by what
/// happened in it (steady play, a terrain piece, a level load, a collection, network traffic).
/// <c>--scene level|showcase --frames N</c> measures a fixed number of frames of another scene.
/// <c>--list</c> also prints each steady frame that allocates, with its stages' bytes.
/// Every result line ends in <c>ratio R</c>: the measure over its goal.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int levels = IntArg(args, "--levels", 100);
        int seed = IntArg(args, "--seed", 7);
        string scene = StringArg(args, "--scene", "game");
        int frameLimit = IntArg(args, "--frames", scene == "game" ? int.MaxValue : 3000);

        using var sampler = args.Contains("--types") ? new AllocationSampler() : null;
        var dataDir = Path.Combine(Path.GetTempPath(), "wakeline-framebench-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { Seed = seed, LockstepNetwork = true, DataDirectory = dataDir });
        var recorder = new SessionRecorder();
        IRunMode mode = scene == "game" ? RunModes.ForSession(levels) : RunModes.ForBenchmark(scene);
        long buildStart = Stopwatch.GetTimestamp();
        mode.Build();
        double buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        sampler?.Begin();
        while (!mode.IsFinished && recorder.Frames.Count < frameLimit)
        {
            recorder.Run(host);
        }

        host.Quit();
        Report.Print(recorder.Frames, scene == "game" ? $"{levels}-level session, seed {seed}" : $"scene {scene}", buildMs);
        if (args.Contains("--list"))
        {
            Report.ListAllocating(recorder.Frames);
        }

        if (sampler is not null)
        {
            foreach (var (type, samples) in sampler.Top(15))
            {
                Console.WriteLine($"  {samples,5} samples  {type}");
            }
        }

        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }

        return 0;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static string StringArg(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
