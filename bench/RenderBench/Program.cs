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
        var dataDir = Path.Combine(Path.GetTempPath(), "wakeline-renderbench-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { Seed = o.Seed, LockstepNetwork = true, DataDirectory = dataDir });
        RunModes.ForBenchmark("game").Build();
        host.RunFrames(o.SimFrames);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(o.Sizes[0].W, o.Sizes[0].H, "RenderBench");
        RL.SetTargetFPS(0);
        RL.ClearWindowState(ConfigFlags.VSyncHint);
        var game = new SceneRenderer();
        var bare = new BareScene();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene frozen at frame {o.SimFrames} (seed {o.Seed}): {RendererRegistry.Meshes.Count} mesh renderers, {RendererRegistry.SkinnedMeshes.Count} skinned; {o.Runs} runs of {o.Frames} frames each way"));

        foreach (var (w, h) in o.Sizes)
        {
            Resize(w, h);
            ApplyScale(o.Scale, w, h);
            Frames(game.Render, 30);
            Frames(bare.Render, 30);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{w}x{h}: the game's renderer made {game.MeshDrawCalls} mesh draw calls ({game.CulledMeshes} renderers culled{(game.UsedRenderTexture ? ", through the render texture" : string.Empty)}), the bare loop {bare.DrawCount}"));
            if (o.ShotPath is not null && w == o.Sizes[0].W && h == o.Sizes[0].H)
            {
                Shot(game.Render, o.ShotPath);
            }

            var gameMs = new double[o.Runs];
            var bareMs = new double[o.Runs];
            for (int r = 0; r < o.Runs; r++)
            {
                gameMs[r] = Frames(game.Render, o.Frames);
                bareMs[r] = Frames(bare.Render, o.Frames);
            }

            Array.Sort(gameMs);
            Array.Sort(bareMs);
            double gMin = gameMs[0], gMed = gameMs[o.Runs / 2], bMin = bareMs[0], bMed = bareMs[o.Runs / 2];
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{w}x{h} game {gMin:F2}/{gMed:F2} ms bare {bMin:F2}/{bMed:F2} ms (min/median) min-ratio {gMin / bMin:F2} ratio {gMed / bMed:F2}"));
        }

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
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            draw();
            RL.EndDrawing();
        }

        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds / count;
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
        RL.ClearBackground(Color.Black);
        draw();
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, Path.GetFullPath(path));
        RL.UnloadImage(image);
        RL.EndDrawing();
        Console.WriteLine($"screenshot of the game's renderer: {Path.GetFullPath(path)}");
    }
}
