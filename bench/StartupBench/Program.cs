/*
 * Starts the game and a bare window in turn as child processes, picks their timings out of what
 * they print, and reports minimum, median and a ratio. Main loops over the runs; Launch collects a
 * child's output, Number extracts a value with one of the generated patterns, and Print sums up
 * each list. Started with --bare, the same executable opens the bare window instead and measures
 * nothing else.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Wakeline.StartupBench;

/// <summary>
/// Start-up of the game in a window against a bare Raylib-cs window, each a fresh process, in
/// alternating runs: process start to the first frame, to the first frame that accepts a pull, and
/// the frame that loads the first level. Needs a display (Xvfb). <c>--game PATH</c> picks the
/// executable (the build output by default; pass the published one to measure that). The bare
/// window is this executable started again: to compare the game's ReadyToRun publish with a bare
/// window started the same way, publish the bench with its linux-x64 profile too and run that.
/// </summary>
public static partial class Program
{
    public static int Main(string[] args)
    {
        // Comes first because the loop below launches this executable with --bare; without the
        // early return, each child would start a benchmark of its own.
        if (args.Contains("--bare"))
        {
            return BareWindow.Run();
        }

        int runs = args.Contains("--runs") ? int.Parse(args[Array.IndexOf(args, "--runs") + 1], CultureInfo.InvariantCulture) : 5;
        string game = args.Contains("--game") ? args[Array.IndexOf(args, "--game") + 1] : DefaultGame();
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("No path of this process.");
        Console.WriteLine($"game {game}; {runs} runs each");

        var gameFirst = new List<double>();
        var interactive = new List<double>();
        var levelLoad = new List<double>();
        var bareFirst = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            // A new data directory per run keeps saved state from carrying over into the next
            // start. It is deleted only after Launch has seen the process exit.
            var dataDir = Directory.CreateTempSubdirectory("wakeline-startupbench-").FullName;
            var (stdout, stderr) = Launch(game, $"--frames 240 --summary --data-dir {dataDir}");
            Directory.Delete(dataDir, recursive: true);
            // The summary is the last stdout line that opens with a brace; the timing lines are
            // read from stderr.
            var summary = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(static l => l.StartsWith('{'));
            if (summary is null || Number(stderr, FirstFrameLine()) is not { } first)
            {
                Console.Error.WriteLine("The game printed no summary or no first-frame line:\n" + stderr);
                return 1;
            }

            gameFirst.Add(first);
            using (var doc = JsonDocument.Parse(summary))
            {
                // A missing or non-numeric value adds no sample, so this list can be shorter than
                // the number of runs.
                if (doc.RootElement.TryGetProperty("interactiveSeconds", out var s) && s.ValueKind == JsonValueKind.Number)
                {
                    interactive.Add(s.GetDouble());
                }
            }

            if (Number(stderr, LevelLoadLine()) is { } load)
            {
                levelLoad.Add(load);
            }

            var (bareOut, _) = Launch(self, "--bare");
            if (Number(bareOut, BareLine()) is { } bare)
            {
                bareFirst.Add(bare);
            }
        }

        Print("first frame", gameFirst, "s", bareFirst, null);
        Print("first frame that accepts a pull", interactive, "s", null, 1.0);
        Print("first level load (covered -> running)", levelLoad, "ms", null, 30);
        return 0;
    }

    private static void Print(string what, List<double> game, string unit, List<double>? bare, double? goal)
    {
        // Reached when no run delivered the value, or with zero runs.
        if (game.Count == 0)
        {
            Console.WriteLine($"{what}: not reached ratio nan");
            return;
        }

        var (gMin, gMed) = MinMedian(game);
        // With bare samples the ratio is median over median: 0.6 s against 0.4 s prints 1.50.
        // Otherwise it is median over goal: 45 ms against 30 prints 1.50 as well.
        string line = bare is { Count: > 0 }
            ? Invariant($"{what} game {gMin:F3}/{gMed:F3} {unit} bare {MinMedian(bare).Min:F3}/{MinMedian(bare).Median:F3} {unit} (min/median) goal 2 x bare ratio {gMed / MinMedian(bare).Median:F2}")
            : Invariant($"{what} game {gMin:F3}/{gMed:F3} {unit} (min/median) goal {goal} {unit} ratio {gMed / goal!.Value:F2}");
        Console.WriteLine(line);
    }

    /// <summary>
    /// Sorts a copy and needs at least one value. For an even count the upper middle is taken: of
    /// four values, the third.
    /// </summary>
    private static (double Min, double Median) MinMedian(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return (sorted[0], sorted[sorted.Length / 2]);
    }

    private static (string Out, string Err) Launch(string file, string arguments)
    {
        var start = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Cannot start {file}.");
        // Stderr is drained while stdout is read. Reading them one after the other could block
        // both processes once the child filled the pipe nobody was reading.
        var err = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (output, err.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Parses the first match's captured group; null means no match, which keeps a missing line
    /// apart from a measured 0.
    /// </summary>
    private static double? Number(string text, Regex pattern)
    {
        var m = pattern.Match(text);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private static string DefaultGame()
    {
        // bench/StartupBench/bin/<config>/net10.0 -> src/App/bin/<config>/net10.0
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The configuration is the folder above the framework folder, so a Release bench looks for
        // a Release game. Five steps up from the framework folder lead to the directory that holds
        // both bench and src.
        string config = dir.Parent!.Name;
        return Path.GetFullPath(Path.Combine(dir.FullName, "../../../../../src/App/bin", config, "net10.0", OperatingSystem.IsWindows() ? "Wakeline.exe" : "Wakeline"));
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers get a decimal point whatever
    /// the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"First frame ([0-9.]+) s after the process start")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"First level loaded in a frame of ([0-9.]+) ms")]
    private static partial Regex LevelLoadLine();

    /// <summary>
    /// Built from the constant the bare window prints, so writer and reader cannot drift apart.
    /// </summary>
    [GeneratedRegex(BareWindow.Marker + @"([0-9.]+)")]
    private static partial Regex BareLine();
}
