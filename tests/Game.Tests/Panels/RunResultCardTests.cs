/*
 * Opens the game-over panel through PanelsFixture with a chosen run result and reads the card back
 * as the name and text pairs of a scene dump. Shown reads the scene as it stands at that moment,
 * so each test changes the panel and runs a second of frames before it calls it.
 */
using Game.Scripts.Views;
using Wakeline.Engine.Diagnostics;
using ZorvexNavigation.Models;

namespace Game.Tests.Panels;

public class RunResultCardTests
{
    private static List<(string Name, string Text)> Shown() => SceneDump.Take().Texts.Select(t => (t.Name, t.Text)).ToList();

    [Theory]
    [InlineData(true, 213, 213, true)]
    [InlineData(true, 120, 213, false)]
    [InlineData(false, 37, 213, false)]
    [InlineData(false, 0, 0, false)]
    public void TheCardShowsTheDistanceAndTheBestAndTheBadgeOnlyWhenTheRunSetTheBest(bool isSuccess, int distance, int best, bool isNewBest)
    {
        using var f = new PanelsFixture();
        f.ChangePanel(new GameOverPanelParams(isSuccess, 150, null) { Distance = distance, Best = best, IsNewBest = isNewBest });
        f.Host.RunSeconds(1);

        var shown = Shown();
        Assert.Contains(("Distance", distance + " M"), shown);
        Assert.Contains(("Best", "BEST " + best + " M"), shown);
        // Compares the badge's presence with the flag, so a missing badge and an unwanted one both
        // fail: 213 of 213 with the flag set must show it, 120 of 213 without it must not.
        Assert.Equal(isNewBest, shown.Contains(("Text", RunResultView.NewBestText)));
        Assert.Contains(("Score", "150"), shown);
    }

    [Fact]
    public void ACardAfterANewBestShowsNoBadgeForARunBelowIt()
    {
        using var f = new PanelsFixture();
        f.ChangePanel(new GameOverPanelParams(true, 150, null) { Distance = 300, Best = 300, IsNewBest = true });
        f.Host.RunSeconds(1);
        Assert.Contains(("Text", RunResultView.NewBestText), Shown());

        // Going through another panel and back shows the second result on the same panel set, so a
        // badge left over from the first card would be found.
        f.ChangePanel(new PanelParams("LoadingPanel"));
        f.ChangePanel(new GameOverPanelParams(false, 150, null) { Distance = 90, Best = 300 });
        f.Host.RunSeconds(1);
        var shown = Shown();
        Assert.DoesNotContain(("Text", RunResultView.NewBestText), shown);
        Assert.Contains(("Distance", "90 M"), shown);
    }
}
