/*
 * Covers how SIGTERM and SIGINT end the game, first on the handler alone and then on whole
 * processes. The process tests choose the signal dispositions the game starts with, then read its
 * exit code, console output and saved preferences. StoredInt reads single values from the
 * preferences file, both while the game is running and after it has ended.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Wakeline.App.Startup;
using Wakeline.App.Tests.Support;

namespace Wakeline.App.Tests;

public class QuitSignalTests
{
    [Fact]
    public void TheFirstSignalAsksForAQuitAndASecondOneIsLeftToEndTheProcess()
    {
        int quits = 0;
        var signals = new QuitSignals(() => quits++);
        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        var second = new PosixSignalContext(PosixSignal.SIGINT);

        // Setting Cancel stops the runtime from taking the signal's default action, so the process
        // lives on to quit in order. The second context keeps Cancel false, and the default action
        // then ends the process, even if the quit hangs. The two signals differ, which shows that
        // the count is shared between them.
        signals.Handle(first);
        Assert.True(first.Cancel);
        Assert.Equal(1, quits);

        signals.Handle(second);
        Assert.False(second.Cancel);
        Assert.Equal(1, quits);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    public void ASignalEndsAHeadlessRunThroughTheQuitWithTheSummaryAndTheFinalSave(int signal)
    {
        var dir = Directory.CreateTempSubdirectory("wakeline-signal-").FullName;
        var prefs = Path.Combine(dir, "prefs.json");
        // Default dispositions, as a player's terminal or a service manager gives: the test run
        // itself may have been started with SIGINT ignored (a script's background job), and that
        // is inherited by the game and rightly kept.
        using var app = AppProcess.Start(StartSignals.Default, "--headless", "--autoplay", "--summary", "--data-dir", dir, "--tracker-url", "http://127.0.0.1:9");

        // Levels are being played: a won level has reached the store.
        Assert.True(app.WaitUntil(() => StoredInt(prefs, "PlayerLevel") > 1), app.StandardError);
        // The run has no frame limit, so it is the signal that should end it.
        app.Signal(signal);
        int code = app.WaitForExit();

        Assert.Equal(0, code);
        var lines = app.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        // The summary is the last line printed; anything before it is not parsed.
        using var summary = JsonDocument.Parse(lines[^1]);
        Assert.True(summary.RootElement.GetProperty("frames").GetInt32() > 0);
        // The store holds what the summary reports: the quit saved the last changes.
        Assert.Equal(summary.RootElement.GetProperty("coins").GetInt32(), StoredInt(prefs, "CurrencyAmount"));
        // Compared after the exit, so the file is no longer being written.
        Assert.Equal(summary.RootElement.GetProperty("playerLevel").GetInt32(), StoredInt(prefs, "PlayerLevel"));
        Assert.Contains(signal == 15 ? "SIGTERM received" : "SIGINT received", app.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("is ignored in this process", app.StandardError, StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void AnInheritedIgnoredInterruptIsKeptAndSaidInTheLog()
    {
        var dir = Directory.CreateTempSubdirectory("wakeline-signal-").FullName;
        using var app = AppProcess.Start(StartSignals.InterruptIgnored, "--headless", "--frames", "3", "--data-dir", dir, "--tracker-url", "http://127.0.0.1:9");

        // No signal is sent: the frame limit ends the run, and only the log line about the
        // inherited disposition is under test.
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains("SIGINT is ignored in this process", app.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("SIGTERM is ignored", app.StandardError, StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Gives -1 when the file is missing, unreadable as JSON or lacks the key, so a caller that
    /// polls for a value above 1 simply tries again. This matters because the game may not have
    /// written the file yet.
    /// </summary>
    private static int StoredInt(string prefsPath, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(prefsPath));
            return doc.RootElement.GetProperty("entries").GetProperty(key).GetProperty("value").GetInt32();
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return -1;
        }
    }
}
