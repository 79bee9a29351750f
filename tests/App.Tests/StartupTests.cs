/*
 * Checks two parts of the start-up code: the lock that keeps a data directory to one holder, and
 * the JSON summary of a run. Both run inside the test process. The lock test depends on the order
 * in which its holders are disposed.
 */
using System.Text.Json;
using Wakeline.App.Startup;

namespace Wakeline.App.Tests;

public class StartupTests
{
    [Fact]
    public void ASecondHolderOfTheDataDirectoryIsRefused()
    {
        var dir = Directory.CreateTempSubdirectory("wakeline-lock-").FullName;
        using (var first = DataDirectoryLock.TryAcquire(dir, out _))
        {
            Assert.NotNull(first);
            // Taken while the first lock is still held; a refusal is a null result with a reason,
            // not an exception.
            using var second = DataDirectoryLock.TryAcquire(dir, out var error);
            Assert.Null(second);
            Assert.Contains("already using the data directory", error, StringComparison.Ordinal);
        }

        // The block above has disposed the first holder, so the directory must be free again.
        using var again = DataDirectoryLock.TryAcquire(dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void SummaryIsOneLineOfJsonWithEveryField()
    {
        var json = new RunSummary { Levels = 10, Wins = 6, Losses = 4, HighScore = 312.456f, Coins = 1200, PlayerLevel = 7, Frames = 900, Seconds = 15, Tracker = "Initialized", Ready = true, InteractiveSeconds = 0.8126 }.ToJson();
        Assert.DoesNotContain('\n', json);
        using var doc = JsonDocument.Parse(json);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Compares the order of the names as well. No save error was set, and saveError is
        // accordingly not among them.
        Assert.Equal(new[] { "levels", "wins", "losses", "highScore", "coins", "playerLevel", "frames", "seconds", "tracker", "ready", "interactiveSeconds" }, names);
        // Compared to three decimals, where 0.8126 becomes 0.813; the high score below is compared
        // to two, 312.456 becoming 312.46.
        Assert.Equal(0.813, doc.RootElement.GetProperty("interactiveSeconds").GetDouble(), 3);
        Assert.Equal(312.46, doc.RootElement.GetProperty("highScore").GetDouble(), 2);
        Assert.True(doc.RootElement.GetProperty("ready").GetBoolean());
    }
}
