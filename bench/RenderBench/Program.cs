using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Wakeline.App.Startup;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Raylib.Rendering;
using Wakeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wakeline.RenderBench;

/// <summary>
/// The cost of a rendered frame of the game's 3D scene against a bare Raylib-cs loop drawing the
/// same meshes one call each. The game is played headless on a fixed clock to a chosen frame and
/// frozen there, so both draw the same world; then one window draws it both ways, in alternating
/// runs, uncapped. Prints one line per window size. Needs a display (Xvfb: a screen of at least
/// 1080 × 1920).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var o = BenchOptions.Parse(args);

        // Before anything runs: every loop then sees the same allocator. Left to glibc's defaults, the
        // cost of a loop depended on where the driver's per-frame blocks fell in the heap (the bare
        // meshes-only loop ran at 5.6 ms at the first window size and 2.3 ms at the same size after a
        // resize, paying page faults for memory handed back to the kernel every frame). The game's
        // renderer asks for the same on its own.
        bool heapKept = NativeHeap.KeepFreedMemory();
        var dataDir = Path.Combine(Path.GetTempPath(), "wakeline-renderbench-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { Seed = o.Seed, LockstepNetwork = true, DataDirectory = dataDir });
        RunModes.ForBenchmark("game").Build();
        host.RunFrames(o.SimFrames);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(o.Sizes[0].W, o.Sizes[0].H, "RenderBench");
        RL.SetTargetFPS(0);
        RL.ClearWindowState(ConfigFlags.VSyncHint);
        var game = new SceneRenderer { Passes = ScenePasses.All & ~o.Skip };
        var bare = new BareScene();
        var bareFrame = new BareFrame();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene frozen at frame {o.SimFrames} (seed {o.Seed}): {RendererRegistry.Meshes.Count} mesh renderers, {RendererRegistry.SkinnedMeshes.Count} skinned, {RendererRegistry.WaterSurfaces.Count} water, {RendererRegistry.TranslucentMeshes.Count} see-through, {RendererRegistry.Trails.Count} trails, {LiveParticles()} particles; {o.Runs} runs of {o.Frames} frames each way; allocator {(heapKept ? "keeps freed memory" : "left at its defaults")}"));

        foreach (var (w, h) in o.Sizes)
        {
            Resize(w, h);
            ApplyScale(o.Scale, w, h);

            // A whole untimed run of each first: shaders, the driver's variants, the JIT's tiers.
            Frames(game.Render, o.Frames);
            Frames(bareFrame.Render, o.Frames);
            Frames(bare.Render, o.Frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{w}x{h}: the game's renderer made {game.MeshDrawCalls} mesh draw calls ({game.CulledMeshes} renderers culled{(game.UsedRenderTexture ? ", through the render texture" : string.Empty)}); the bare same-frame loop {bareFrame.DrawCount} draws and a billboard per particle; the bare meshes-only loop {bare.DrawCount}"));
            if (o.Census)
            {
                SceneCensus.Print(w, h);
            }

            if (o.ShotPath is not null && w == o.Sizes[0].W && h == o.Sizes[0].H)
            {
                Shot(game.Render, o.ShotPath);
                Shot(bareFrame.Render, BarePath(o.ShotPath));
            }

            if (o.Only is not null)
            {
                Profile(o, w, h, o.Only switch { "game" => game.Render, "frame" => bareFrame.Render, "meshes" => bare.Render, _ => throw new ArgumentException($"Unknown loop {o.Only}.") });
                continue;
            }

            var gameMs = new double[o.Runs];
            var frameMs = new double[o.Runs];
            var bareMs = new double[o.Runs];
            var emptyMs = new double[o.Runs];
            for (int r = 0; r < o.Runs; r++)
            {
                // The order turns round every other run, so a drift in the machine's load weighs on all alike.
                emptyMs[r] = Frames(ClearOnly, o.Frames);
                if (r % 2 == 0)
                {
                    gameMs[r] = Frames(game.Render, o.Frames);
                    frameMs[r] = Frames(bareFrame.Render, o.Frames);
                    bareMs[r] = Frames(bare.Render, o.Frames);
                }
                else
                {
                    bareMs[r] = Frames(bare.Render, o.Frames);
                    frameMs[r] = Frames(bareFrame.Render, o.Frames);
                    gameMs[r] = Frames(game.Render, o.Frames);
                }
            }

            Print($"{w}x{h} same frame (bare: same sky, water, meshes, see-through, trails, particles, one call each)", gameMs, frameMs);
            Print($"{w}x{h} old yardstick (bare: the meshes only, default material)", gameMs, bareMs);
            Array.Sort(emptyMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{w}x{h} a frame that only clears the window (the floor both pay): {emptyMs[0]:F2}/{emptyMs[o.Runs / 2]:F2} ms"));
        }

        bareFrame.Dispose();
        bare.Dispose();
        game.Dispose();
        RL.CloseWindow();
        host.Quit();
        return 0;
    }

    /// <summary>Mean milliseconds per frame over <paramref name="count"/> uncapped frames.</summary>
    private static double Frames(Action draw, int count)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            // Each loop clears the frame itself, once.
            RL.BeginDrawing();
            draw();
            RL.EndDrawing();
        }

        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds / count;
    }

    /// <summary>
    /// Only one loop, run after run, with nothing else timed: for a profiler. Beside the wall time it
    /// gives the CPU time per frame of the main thread and of the whole process (the driver's
    /// rasterizer threads too), which a machine busy with other work disturbs far less.
    /// </summary>
    private static void Profile(BenchOptions o, int w, int h, Action draw)
    {
        var ms = new double[o.Runs];
        var mainCpu = new double[o.Runs];
        var allCpu = new double[o.Runs];
        var process = Process.GetCurrentProcess();
        for (int r = 0; r < o.Runs; r++)
        {
            double main0 = CpuClock.MainThreadMs();
            process.Refresh();
            var all0 = process.TotalProcessorTime;
            ms[r] = Frames(draw, o.Frames);
            mainCpu[r] = (CpuClock.MainThreadMs() - main0) / o.Frames;
            process.Refresh();
            allCpu[r] = (process.TotalProcessorTime - all0).TotalMilliseconds / o.Frames;
        }

        Array.Sort(ms);
        Array.Sort(mainCpu);
        Array.Sort(allCpu);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{w}x{h} {o.Only} alone {ms[0]:F2}/{ms[o.Runs / 2]:F2} ms (min/median); cpu main thread {mainCpu[0]:F3}/{mainCpu[o.Runs / 2]:F3} ms, all threads {allCpu[0]:F2}/{allCpu[o.Runs / 2]:F2} ms"));
    }

    private static void ClearOnly() => RL.ClearBackground(Color.SkyBlue);

    private static void Print(string label, double[] game, double[] bare)
    {
        Array.Sort(game);
        Array.Sort(bare);
        double gMin = game[0], gMed = game[game.Length / 2], bMin = bare[0], bMed = bare[bare.Length / 2];
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{label} game {gMin:F2}/{gMed:F2} ms bare {bMin:F2}/{bMed:F2} ms (min/median) min-ratio {gMin / bMin:F2} ratio {gMed / bMed:F2}"));
    }

    private static string BarePath(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + "-bare" + Path.GetExtension(path));

    private static int LiveParticles()
    {
        var runner = Wakeline.Engine.Particles.ParticleSystemsRunner.Instance;
        int n = 0;
        for (int i = 0; i < runner.Count; i++)
        {
            n += runner[i].Particles.Length;
        }

        return n;
    }

    private static void Resize(int w, int h)
    {
        RL.SetWindowSize(w, h);
        for (int i = 0; i < 10 && (RL.GetScreenWidth() != w || RL.GetScreenHeight() != h); i++)
        {
            RL.BeginDrawing();
            RL.EndDrawing();
        }

        if (RL.GetScreenWidth() != w || RL.GetScreenHeight() != h)
        {
            Console.Error.WriteLine($"The window is {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, not {w}x{h}: give the display a larger screen.");
        }

        Screen.SetWindowSize(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private static void ApplyScale(float scale, int w, int h)
    {
        if (scale < 1f)
        {
            Screen.SetResolution(Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)), false);
        }
    }

    private static void Shot(Action draw, string path)
    {
        RL.BeginDrawing();
        draw();
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, Path.GetFullPath(path));
        RL.UnloadImage(image);
        RL.EndDrawing();
        Console.WriteLine($"screenshot: {Path.GetFullPath(path)}");
    }
}
