/*
 * Starts the game as its own process with broken settings, data directories and options, and
 * checks the exit code and what reaches standard error. Run adds the arguments of a short headless
 * run, and AssertOneClearLine holds the checks that the settings and data directory tests share.
 * Option errors are checked on their own, since they print a pointer to the help as well. xUnit
 * makes a new instance for each case, so each gets its own temporary root, which Dispose deletes.
 */
using Wakeline.App.Tests.Support;

namespace Wakeline.App.Tests;

/// <summary>Bad input ends the run with one clear line and a non-zero exit code, never a stack trace.</summary>
public sealed class InputMessageTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wakeline-input-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static void AssertOneClearLine((int Code, string Out, string Err) run, int code, string expected)
    {
        // Trimming turns an indented stack frame such as "   at Foo.Bar()" into one that starts
        // with "at ", which the check below relies on.
        var lines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The exit code is checked first, with the whole of standard error in the message, so a
        // crash shows its trace in the test result.
        Assert.True(run.Code == code, $"exit {run.Code}, expected {code}; stderr:\n{run.Err}");
        Assert.DoesNotContain(lines, l => l.StartsWith("at ", StringComparison.Ordinal));
        Assert.Single(lines);
        Assert.Contains(expected, lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The frame limit bounds a run that starts despite its bad input: it then fails on the exit
    /// code instead of waiting for the process deadline.
    /// </summary>
    private static (int, string, string) Run(string dataDir, params string[] more) =>
        AppProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dataDir, "--tracker-url", "http://127.0.0.1:9" }.Concat(more).ToArray());

    [Theory]
    [InlineData("{\"TRACKER_URL\": ", "is not JSON")]
    [InlineData("\u0000\u00ff\u0001binary", "is not JSON")]
    [InlineData("", "is empty")]
    [InlineData("  \n", "is empty")]
    [InlineData("[1, 2]", "not an object of settings")]
    public void ABrokenSettingsFileIsNamedInOneLine(string content, string expected)
    {
        File.WriteAllText(Path.Combine(_root, "wakeline.settings.json"), content);
        AssertOneClearLine(Run(_root), 2, expected);
        // A second run checks that the message also names the file; Item3 is standard error, as
        // Run returns an unnamed tuple.
        Assert.Contains("wakeline.settings.json", Run(_root).Item3, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnusableDataDirectorySaysWhatIsWrongWithIt()
    {
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "x");
        // The long path is 20 names of 250 characters, 5019 with its separators: each name fits
        // the usual limit of 255 bytes, so it is the whole path that exceeds Linux's 4096. Under
        // /proc not even root can make a directory, so that case holds for any user.
        var cases = new (string Dir, string Expected)[]
        {
            (file, "is a file, not a directory"),
            (Path.Combine(file, "below", "it"), "above it is a file"),
            ("/dev/null", "is a file, not a directory"),
            (Path.Combine(_root, string.Join("/", Enumerable.Repeat(new string('d', 250), 20))), "longer than this system allows"),
            ("", "is empty"),
            ("/proc/wakeline-cannot-exist/data", "cannot be created"),
        };

        foreach (var (dir, expected) in cases)
        {
            AssertOneClearLine(Run(dir), 2, expected);
        }
    }

    [Fact]
    public void AReadOnlyDataDirectoryIsReportedAsReadOnlyNotAsAnotherCopy()
    {
        using var readOnly = new ReadOnlyDirectory();
        AssertOneClearLine(Run(readOnly.Path), 2, "cannot be written");
    }

    [Fact]
    public void AnUnknownLevelEndsWithAnErrorCode()
    {
        // The data directory is usable here, so the level is the only bad input.
        var run = Run(_root, "--level", "99");
        Assert.Equal(2, run.Item1);
        Assert.Contains("level 99: no such level template", run.Item3, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--game-id", "-1", "--game-id must not be negative")]
    [InlineData("--frames", "-1", "--frames must be at least 1")]
    [InlineData("--frames", "many", "--frames expects a whole number, not 'many'")]
    [InlineData("--fixed-dt", "fast", "--fixed-dt expects a number, not 'fast'")]
    [InlineData("--no-such-option", "1", "--no-such-option")]
    public void ABadOptionIsItsOwnMessageAndAPointerToTheHelp(string option, string value, string expected)
    {
        // Calls AppProcess directly because the Run helper passes its own --frames, which would
        // stand beside the one under test.
        var (code, output, error) = AppProcess.Run(option, value, "--headless", "--data-dir", _root);

        Assert.Equal(2, code);
        Assert.Empty(output.Trim());
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(expected, lines[0], StringComparison.Ordinal);
        Assert.Equal("Run with --help to list the options.", lines[^1]);
        // The message comes first and the help pointer last, which leaves room for one more line
        // between them.
        Assert.True(lines.Length <= 3, error);
    }
}
