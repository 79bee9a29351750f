using Game.Scripts.Helpers;
using Game.Scripts.Views;

namespace Game.Tests.Panels;

/// <summary>The panels' texts made on the start-up worker and taken by the first level's load.</summary>
public class PanelTextsHandOverTests
{
    [Fact]
    public void TextsMadeAheadAreTakenOnceAndReadAsThePanelsShowThem()
    {
        var handOver = new PanelTexts.HandOver();
        handOver.Fill();

        var texts = handOver.Take();
        Assert.NotNull(texts);
        Assert.Null(handOver.Take());

        // Every text reads as the card, the marker and the coin counter show that number.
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

        Assert.Equal("1.000", texts.Scores[1000]);
        Assert.Equal("BEST 7 M", texts.Bests[7]);
        Assert.Equal(PanelTexts.EarlyAmounts, texts.Amounts.Length);
        Assert.Equal("1000", texts.Amounts[1000]);
    }

    [Fact]
    public void ALoadThatCameFirstMakesItsOwnAndTheWorkersLateTextsAreNeverTaken()
    {
        var handOver = new PanelTexts.HandOver();
        Assert.Null(handOver.Take());

        handOver.Fill();

        Assert.Null(handOver.Take());
    }
}
