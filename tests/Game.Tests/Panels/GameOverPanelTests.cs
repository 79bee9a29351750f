/*
 * Checks the game over panel from its opening to the payout: what it shows for a win and a loss,
 * how a missing score is drawn, and when coins and callbacks follow a press. Each test opens the
 * panel through a PanelsFixture. Watch subscribes to the button events and the currency statistic
 * and gathers both in an Outcome, so their order and number can be compared. It is called after a
 * starting balance is set, so that only the payout is recorded.
 */
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Timing;
using ZorvexNavigation.Models;

namespace Game.Tests.Panels;

public class GameOverPanelTests
{
    // Ten coins: the first lands 1.75 s after the press, the last 1.7 + 0.05 × 10 = 2.2 s after it.
    private const double FirstCoin = 1.75;
    private const double LastCoin = 2.2;

    private sealed class Outcome
    {
        public List<string> Calls { get; } = new();

        public List<int> CoinChanges { get; } = new();
    }

    /// <summary>
    /// CoinChanges keeps the balance after each change, not the amount added.
    /// </summary>
    private static Outcome Watch()
    {
        var outcome = new Outcome();
        GameOverPanel.NextLevelButtonClicked += () => outcome.Calls.Add("next");
        GameOverPanel.RetryButtonClicked += () => outcome.Calls.Add("retry");
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed += () => outcome.CoinChanges.Add(PanelsFixture.Data.CurrencyAmount);
        return outcome;
    }

    [Theory]
    [InlineData(true, 150, "150")]
    [InlineData(false, 150, "150")]
    [InlineData(true, 12345, "12.3K")]
    public void OpeningShowsTheRewardAndOnlyTheBlockOfTheOutcome(bool isSuccess, int score, string shown)
    {
        using var f = new PanelsFixture();
        f.ChangePanel(new GameOverPanelParams(isSuccess, score, null));

        var panel = f.Set.GameOverPanel;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(shown, panel.ScoreText!.Content);
        Assert.Equal(isSuccess, panel.VictoryContainer!.GameObject.ActiveSelf);
        Assert.Equal(!isSuccess, panel.DefeatContainer!.GameObject.ActiveSelf);
        Assert.True(panel.RegularClaimButton!.Interactable);
        Assert.True(panel.RegularRetryButton!.Interactable);
    }

    [Fact]
    public void AScoreOfMinusOneIsReplacedByADrawnMultipleOfTenFrom1000To1990()
    {
        using var f = new PanelsFixture();
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            // The drawn score is written back into the parameters, so p.Score is read after the
            // opening. The range holds 100 multiples of ten; more than five different ones in
            // forty openings show that the score is drawn anew.
            var p = new GameOverPanelParams(true, -1, null);
            f.ChangePanel(p);
            Assert.InRange(p.Score, 1000, 1990);
            Assert.Equal(0, p.Score % 10);
            seen.Add(p.Score);
            // Moving to another panel makes the next ChangePanel a new opening.
            f.ChangePanel(new PanelParams("LoadingPanel"));
        }

        Assert.True(seen.Count > 5);
    }

    [Fact]
    public void ParametersOfAnotherTypeLeaveThePanelClosed()
    {
        using var f = new PanelsFixture();
        f.Panels.Open(new PanelParams("GameOverPanel"));
        f.Host.Frame();

        Assert.False(f.Set.GameOverPanel.GameObject.ActiveSelf);
        // The handler is called directly, as the panel is closed. Four seconds are longer than the
        // 3.2 s a payout takes, so a balance of zero shows that none was started.
        f.Set.GameOverPanel.OnRegularClaimButtonClicked();
        f.Host.RunSeconds(4);
        Assert.Equal(0, PanelsFixture.Data.CurrencyAmount);
    }

    [Theory]
    [InlineData(true, "next")]
    [InlineData(false, "retry")]
    public void APressCountsDownPaysTheWholeRewardAtTheFirstCoinAndCompletesASecondAfterTheLast(bool isSuccess, string expectedEvent)
    {
        using var f = new PanelsFixture();
        PanelsFixture.Data.CurrencyAmount = 40;
        var outcome = Watch();
        f.ChangePanel(new GameOverPanelParams(isSuccess, 12345, () => outcome.Calls.Add("completed")));
        var panel = f.Set.GameOverPanel;
        var button = isSuccess ? panel.RegularClaimButton! : panel.RegularRetryButton!;

        button.OnClick.Invoke();
        // No frame runs between the press and this reading, so the times below count from the
        // press itself.
        double pressed = Time.GameTimeAsDouble;
        Assert.False(button.Interactable);

        // The count is down to zero well before the first coin at 1.75 s, so the text reads 0
        // while the balance is still the old one.
        f.Host.RunSeconds(1.05);
        Assert.Equal("0", panel.ScoreText!.Content);

        f.Host.RunUntil(() => outcome.CoinChanges.Count > 0);
        Assert.InRange(Time.GameTimeAsDouble - pressed, FirstCoin - 0.02, FirstCoin + 0.02);
        // One change carries the whole reward, 40 + 12345 = 12385. The later coins must add
        // nothing, which the count after completion confirms.
        Assert.Equal(new[] { 40 + 12345 }, outcome.CoinChanges);
        Assert.Empty(outcome.Calls);

        f.Host.RunUntil(() => outcome.Calls.Count > 0);
        // The last coin at 2.2 s plus one second gives 3.2 s. The button's event has to come
        // before the completion callback.
        Assert.InRange(Time.GameTimeAsDouble - pressed, LastCoin + 1.0 - 0.03, LastCoin + 1.0 + 0.03);
        Assert.Equal(new[] { expectedEvent, "completed" }, outcome.Calls);
        Assert.Single(outcome.CoinChanges);
        Assert.Equal(40 + 12345, PanelsFixture.Data.CurrencyAmount);
    }

    [Fact]
    public void TheClaimButtonIsBoundAndASecondTapPaysNothingMore()
    {
        using var f = new PanelsFixture();
        var outcome = Watch();
        f.ChangePanel(new GameOverPanelParams(true, 150, () => outcome.Calls.Add("completed")));
        f.Host.RunSeconds(0.5);
        var claim = f.Set.GameOverPanel.RegularClaimButton!;

        // The press goes through the button's rectangle here, not through OnClick, so the binding
        // is tested too. The first tap disables the button, and the second must neither pay nor
        // call back again.
        f.Tap(claim.RectTransform);
        Assert.False(claim.Interactable);
        f.Tap(claim.RectTransform);
        f.Host.RunSeconds(4);

        Assert.Equal(new[] { "next", "completed" }, outcome.Calls);
        Assert.Equal(new[] { 150 }, outcome.CoinChanges);
    }
}
