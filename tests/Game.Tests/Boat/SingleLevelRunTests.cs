/*
 * Plays whole levels on autoplay in a headless host and checks the outcome, the distance and the
 * high score. The host's frames drive a run until IsFinished, so the host must outlive it. Fixed
 * seeds make runs repeatable, and an unknown level must finish before any frame is run.
 */
using Game.Dev;
using Game.Scripts.Models;
using Wakeline.Engine.Hosting;

namespace Game.Tests.Boat;

public class SingleLevelRunTests
{
    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    [InlineData("6")]
    public void AutoplayFinishesEveryLevelWithADistance(string level)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        var run = SingleLevelRun.Start(level, autoplay: true);

        // The cap is 60 × 180 = 10,800 frames, or 3 minutes at 60 frames a second.
        bool finished = host.RunUntil(() => run.IsFinished, maxFrames: 60 * 180);

        Assert.True(finished, $"level {level} still {run.Outcome} at z {run.Distance} after 3 minutes");
        Assert.Contains(run.Outcome, new[] { "stopped", "crashed" });
        Assert.True(run.Distance > 20f, $"distance {run.Distance}");
        Assert.Equal(run.Won, !run.Lost);
        if (run.Won)
        {
            // The score is a whole number, so it may lie up to 1 either side of the truncated
            // distance.
            Assert.InRange(PlayerData.Instance.HighScore, (int)run.Distance - 1, (int)run.Distance + 1);
        }
    }

    [Fact]
    public void ASeededRunRepeatsExactly()
    {
        (string, float) Play()
        {
            // Both calls create their own host with the same seed, so the second run does not
            // continue the first one's host.
            using var host = new HeadlessHost(new HostOptions { Seed = 11 });
            var run = SingleLevelRun.Start("2", autoplay: true);
            host.RunUntil(() => run.IsFinished, maxFrames: 60 * 180);
            return (run.Outcome, run.Distance);
        }

        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void AnUnknownLevelFinishesAtOnceAsMissing()
    {
        using var host = new HeadlessHost();

        var run = SingleLevelRun.Start("nope", autoplay: true);

        Assert.True(run.IsFinished);
        Assert.True(run.Failed);
        Assert.Equal("missing", run.Outcome);
    }
}
