using System.Globalization;

namespace Wakeline.RenderBench;

/// <summary>
/// <c>[--sim-frames N] [--frames N] [--runs N] [--sizes 540x960,1080x1920] [--seed N] [--shot FILE] [--scale S] [--only game|frame|meshes]</c>.
/// </summary>
internal sealed record BenchOptions
{
    public int SimFrames { get; init; } = 900;

    public int Frames { get; init; } = 300;

    public int Runs { get; init; } = 5;

    public int Seed { get; init; } = 7;

    public (int W, int H)[] Sizes { get; init; } = { (540, 960), (1080, 1920) };

    public string? ShotPath { get; init; }

    /// <summary>Render scale below 1: the scene is drawn at that share of the window (as the live tuner does).</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Draw only this loop (game, frame or meshes), run after run, and time nothing else: for a profiler.</summary>
    public string? Only { get; init; }

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            o = args[i] switch
            {
                "--sim-frames" => o with { SimFrames = Int(v) },
                "--frames" => o with { Frames = Int(v) },
                "--runs" => o with { Runs = Math.Max(1, Int(v)) },
                "--seed" => o with { Seed = Int(v) },
                "--shot" => o with { ShotPath = v },
                "--only" => o with { Only = v },
                "--scale" => o with { Scale = float.Parse(v, CultureInfo.InvariantCulture) },
                "--sizes" => o with { Sizes = v.Split(',').Select(Size).ToArray() },
                _ => throw new ArgumentException($"Unknown option {args[i]}."),
            };
        }

        return o;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static (int, int) Size(string s)
    {
        var parts = s.Split('x');
        return (Int(parts[0]), Int(parts[1]));
    }
}
