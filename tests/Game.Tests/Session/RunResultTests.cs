/*
 * Lets the autoplayer finish two runs in one session and compares the texts on screen with the
 * boat's EndDistance and the saved HighScore. SceneDump supplies the visible texts as name and
 * text pairs, so the checks depend on object names as well as wording. The second half builds on
 * the best distance set by the first, so the order matters.
 */
using Game.Dev;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Diagnostics;

namespace Game.Tests.Session;

public class RunResultTests
{
    [Fact]
    public void TheResultCardListsTheRunsDistanceAndTheBestAndTheNextLevelsMarkerCarriesTheBest()
    {
        using var f = new SessionFixture();
        new GameObject("Autoplay").AddComponent<SessionAutoplay>();
        f.StartAndReachLevel();
        // Held for this run only: each level has its own boat, so the reference is fetched again
        // before the second run is read.
        var boat = f.InGame.CurrentLevel!.Boat!;

        // The first run: any distance is a new best.
        Assert.True(f.Host.RunUntil(() => f.ActivePanel == GameContentTypes.GameOverPanel, 60 * 120), "no result card");
        f.Host.RunSeconds(0.5);
        // The card shows whole metres cut off, not rounded: 57.9 reads as 57.
        int distance = (int)MathF.Truncate(boat.EndDistance);
        int best = PlayerData.Instance.HighScore;
        Assert.True(distance > 0);
        Assert.Equal(distance, best);
        var card = SceneDump.Take().Texts.Select(t => (t.Name, t.Text)).ToList();
        Assert.Contains(("Distance", distance + " M"), card);
        Assert.Contains(("Best", "BEST " + best + " M"), card);
        Assert.Contains(("Text", RunResultView.NewBestText), card);

        // The next level: the marker stands at the best distance ahead, its board reading the best.
        var first = f.InGame.CurrentLevel;
        // Waits for a different level object and not just for the panel, so the finished level
        // cannot be taken for the new one.
        Assert.True(f.Host.RunUntil(() => f.InGame.CurrentLevel is not null && !ReferenceEquals(f.InGame.CurrentLevel, first) && f.ActivePanel == GameContentTypes.InGamePanel, 60 * 30));
        f.Host.RunSeconds(1);
        var start = SceneDump.Take().Texts.Select(t => (t.Name, t.Text)).ToList();
        Assert.Contains(("BestMarkerText", "BEST " + best + " M"), start);

        // The second run's card marks a new best only if it went further.
        boat = f.InGame.CurrentLevel!.Boat!;
        Assert.True(f.Host.RunUntil(() => f.ActivePanel == GameContentTypes.GameOverPanel, 60 * 120), "no second result card");
        f.Host.RunSeconds(0.5);
        int second = (int)MathF.Truncate(boat.EndDistance);
        var again = SceneDump.Take().Texts.Select(t => (t.Name, t.Text)).ToList();
        Assert.Contains(("Distance", second + " M"), again);
        // With a best of 80 and a second run of 65, the card reads "65 M" and "BEST 80 M".
        Assert.Contains(("Best", "BEST " + Math.Max(best, second) + " M"), again);
        // Comparing the two booleans checks both outcomes: the new-best text must be there after a
        // longer run and absent after a shorter or equal one.
        Assert.Equal(second > best, again.Contains(("Text", RunResultView.NewBestText)));
    }
}
