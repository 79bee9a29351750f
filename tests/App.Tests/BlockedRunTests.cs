/*
 * Runs the app as a separate headless process and checks that a game which may not start ends with
 * exit code 4 and a reason on the error stream. One run is refused by the tracker's answer, the
 * other by its own game id.
 */
using Wakeline.App.Tests.Support;

namespace Wakeline.App.Tests;

public sealed class BlockedRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each run gets its own empty data directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("wakeline-blocked-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AHeadlessGameThatATrackerRequiringANewerVersionBlocksEndsWithAMessage()
    {
        // gameSettings is itself JSON held in a string, hence the doubled escaping around
        // minClientVersion.
        using var tracker = new CannedTracker(
            "{\"ServerReturnCode\":0,\"playerId\":7,\"gameSettings\":\"{\\\"minClientVersion\\\":99}\",\"settings\":\"{}\",\"serverTime\":1700000000000}");

        var (code, _, error) = AppProcess.Run("--headless", "--autoplay", "--levels", "3", "--data-dir", _dir, "--tracker-url", tracker.Url);

        Assert.Equal(4, code);
        Assert.Contains("requires version 99 or newer", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessGameWithGameIdZeroEndsAtOnceWithAMessage()
    {
        var (code, _, error) = AppProcess.Run("--headless", "--autoplay", "--levels", "1", "--data-dir", _dir, "--tracker-url", "http://127.0.0.1:9", "--game-id", "0");

        Assert.Equal(4, code);
        Assert.Contains("game id is 0", error, StringComparison.Ordinal);
    }
}
