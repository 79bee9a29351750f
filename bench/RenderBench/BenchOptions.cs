using System.Globalization;
using Wakeline.Engine.Raylib.Rendering;

namespace Wakeline.RenderBench;

/// <summary>
/// <c>[--sim-frames N] [--frames N] [--runs N] [--sizes 540x960,1080x1920] [--seed N] [--shot FILE] [--scale S] [--only game|frame|meshes] [--skip sky,meshes,water,see-through,trails,particles] [--census]</c>.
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

    /// <summary>Passes of the game's scene left out (sky, meshes, water, see-through, trails, particles): what each costs.</summary>
    public ScenePasses Skip { get; init; }

    /// <summary>Print where the frozen frame's mesh triangles go (submitted, facing the eye, under the water, on no pixel).</summary>
    public bool Census { get; init; }

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--census")
            {
                o = o with { Census = true };
                i--;
                continue;
            }

            if (i + 1 == args.Length)
            {
                throw new ArgumentException($"{args[i]} needs a value.");
            }

            string v = args[i + 1];
            o = args[i] switch
            {
                "--skip" => o with { Skip = Passes(v) },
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

    private static ScenePasses Passes(string list)
    {
        var passes = ScenePasses.None;
        foreach (var name in list.Split(','))
        {
            passes |= name switch
            {
                "sky" => ScenePasses.Sky,
                "meshes" => ScenePasses.Meshes,
                "water" => ScenePasses.Water,
                "see-through" => ScenePasses.SeeThrough,
                "trails" => ScenePasses.Trails,
                "particles" => ScenePasses.Particles,
                _ => throw new ArgumentException($"Unknown pass {name}."),
            };
        }

        return passes;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static (int, int) Size(string s)
    {
        var parts = s.Split('x');
        return (Int(parts[0]), Int(parts[1]));
    }
}
