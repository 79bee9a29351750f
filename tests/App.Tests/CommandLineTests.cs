/*
 * Checks the command line without starting a game. Parse builds the real command with a callback
 * that only records the options it is given, so a test sees both the exit code and what a run
 * would have received. Options that stay null mean the callback was never reached.
 */
using Wakeline.App.Cli;

namespace Wakeline.App.Tests;

public class CommandLineTests
{
    private static (int Code, RunOptions? Options) Parse(params string[] args)
    {
        RunOptions? seen = null;
        var output = new StringWriter();
        var root = AppCommandLine.Build(o =>
        {
            seen = o;
            return 0;
        });
        var result = root.Parse(args);
        // Both streams go to a writer, which keeps usage and error text off the test console.
        int code = result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = output });
        return (code, seen);
    }

    [Fact]
    public void EveryOptionReachesTheRun()
    {
        // Every value here is distinct enough to show up if two options were swapped, such as 3
        // for the level and 5 for the level to set. The window size has its own test below.
        var (code, o) = Parse(
            "--headless", "--frames", "600", "--fixed-dt", "0.02", "--autoplay", "--levels", "10", "--data-dir", "/tmp/x",
            "--tracker-url", "http://127.0.0.1:1", "--game-id", "4", "--script", "s.txt", "--screenshot", "a.png", "--at-frame", "60",
            "--level", "3", "--summary", "--seed", "7", "--showcase", "--debug-log", "--reset", "--set-level", "5",
            "--record-audio", "out.wav");

        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Autoplay && o.Summary && o.Showcase && o.DebugLog && o.Reset);
        Assert.Equal(600, o.Frames);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(10, o.Levels);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("http://127.0.0.1:1", o.TrackerUrl);
        Assert.Equal(4, o.GameId);
        Assert.Equal("s.txt", o.Script);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(60, o.AtFrame);
        // The level stays text, while the level to set is parsed to a number.
        Assert.Equal("3", o.Level);
        Assert.Equal(7, o.Seed);
        Assert.Equal(5, o.SetLevel);
        Assert.Equal("out.wav", o.RecordAudio);
    }

    /// <summary>
    /// The window sizes fail in two ways: 540, 540x and 540x960x2 do not have the form of two
    /// numbers, whereas 100x960 and 540x99999 do but lie outside the accepted range.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--levels", "0")]
    [InlineData("--unknown", "1")]
    [InlineData("--window-size", "540")]
    [InlineData("--window-size", "540x")]
    [InlineData("--window-size", "-540x960")]
    [InlineData("--window-size", "540x960x2")]
    [InlineData("--window-size", "100x960")]
    [InlineData("--window-size", "540x99999")]
    [InlineData("--window-size", "wide")]
    public void BadValuesAreRefusedBeforeTheRun(string option, string value)
    {
        var (code, o) = Parse(option, value);
        Assert.NotEqual(0, code);
        // A non-zero code alone could come from a run that failed; null options show that none
        // began.
        Assert.Null(o);
    }

    /// <summary>
    /// The separator may be a small or a capital X.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    public void AWindowSizeReachesTheRunAsNumbers(string value, int width, int height)
    {
        var (code, o) = Parse("--window-size", value);
        Assert.Equal(0, code);
        Assert.Equal((width, height), o!.WindowSize);
    }

    [Fact]
    public void ABadWindowSizeSaysWhatIsExpected()
    {
        // Parse above discards its output, so this test builds the command itself to read the
        // message.
        var output = new StringWriter();
        var root = AppCommandLine.Build(_ => 0);
        root.Parse(["--window-size", "big"]).Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = output });
        Assert.Contains("--window-size: 'big' is not a window size: write WIDTHxHEIGHT in pixels, for example 540x960.", output.ToString(), StringComparison.Ordinal);
    }
}
