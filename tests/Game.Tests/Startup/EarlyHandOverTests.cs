/*
 * Checks that work prepared ahead of the main thread equals what the main thread would make
 * itself, and that it changes hands once. The first three tests use EarlyHandOver on one thread,
 * where the order of Fill and Take, even a Take nested inside Fill, stands in for worker and main
 * thread racing. The last two compare panel texts and a music loop made ahead with the ordinary
 * results.
 */
using Game.Content.Audio;
using Game.Scripts.Helpers;
using Game.Scripts.Startup;
using Game.Scripts.Views;

namespace Game.Tests.Startup;

/// <summary>What the start-up worker makes for the main thread: handed over once, and the same as what the main thread would make.</summary>
public class EarlyHandOverTests
{
    [Fact]
    public void AValueMadeAheadIsTakenOnce()
    {
        var handOver = new EarlyHandOver<string>();
        handOver.Fill(static () => "made");

        Assert.Equal("made", handOver.Take());
        Assert.Null(handOver.Take());
    }

    [Fact]
    public void AMainThreadThatCameFirstMakesItsOwnAndTheWorkerMakesNothingForIt()
    {
        var handOver = new EarlyHandOver<string>();
        int made = 0;
        Assert.Null(handOver.Take());

        // The empty Take above has already closed the hand-over, so Fill returns without running
        // the factory and made stays 0.
        handOver.Fill(() =>
        {
            made++;
            return "late";
        });

        Assert.Equal(0, made);
        Assert.Null(handOver.Take());
    }

    [Fact]
    public void AValueTheMainThreadGaveUpOnWhileItWasMadeIsDropped()
    {
        var handOver = new EarlyHandOver<string>();
        // Take runs inside the factory, before there is a value, and so gives it up; Fill must
        // then discard "late" although the factory finishes.
        handOver.Fill(() =>
        {
            Assert.Null(handOver.Take());
            return "late";
        });

        Assert.Null(handOver.Take());
    }

    [Fact]
    public void PanelTextsMadeAheadReadAsThePanelsShowThem()
    {
        var texts = new PanelTexts.Texts();

        Assert.Equal(GameOverPanel.PreparedScores + 1, texts.Scores.Length);
        for (int i = 0; i < texts.Scores.Length; i++)
        {
            Assert.Equal(KiloFormatter.KiloFormat(i), texts.Scores[i]);
        }

        Assert.Equal(DistanceTexts.PreparedCount, texts.Distances.Length);
        for (int i = 0; i < texts.Distances.Length; i++)
        {
            Assert.Equal(RunResultView.DistanceText(i), texts.Distances[i]);
            Assert.Equal(RunResultView.BestText(i), texts.Bests[i]);
        }

        // Fixed texts pin the format itself, since the loops above would still pass if both sides
        // changed together.
        Assert.Equal("1.000", texts.Scores[1000]);
        Assert.Equal("BEST 7 M", texts.Bests[7]);
        Assert.Equal(PanelTexts.EarlyAmounts, texts.Amounts.Length);
        Assert.Equal("1000", texts.Amounts[1000]);
    }

    [Fact]
    public void AMusicLoopRenderedAheadGivesTheSameClipAtTheSameStep()
    {
        var stepped = new MusicLoop();
        var ahead = MusicLoop.MakeRendered();
        // Both loops take Bars steps that return false and one more that returns true. The one
        // rendered ahead holds its clip back until then, so its pacing is the same.
        for (int step = 0; step < MusicLoop.Bars; step++)
        {
            Assert.False(stepped.Step());
            Assert.False(ahead.Step());
            Assert.Null(ahead.Clip);
        }

        Assert.True(stepped.Step());
        Assert.True(ahead.Step());
        Assert.Equal(stepped.Clip!.Name, ahead.Clip!.Name);
        Assert.True(stepped.Clip.Data.SequenceEqual(ahead.Clip.Data));
    }
}
