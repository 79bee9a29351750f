/*
 * Checks the in-game panel against the player data and the sling events: which groups are visible
 * at the opening, during a pull and after a release, how the meter words the boat's position, and
 * how upgrade cards show prices and sell. Tests put values into PanelsFixture.Data, open the panel
 * with ChangePanel, then raise sling events by name or tap a card. The panel listens to the sling
 * only while it is open, which one test proves by counting subscribers.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;
using ZorvexNavigation.Models;

namespace Game.Tests.Panels;

public class InGamePanelTests
{
    /// <summary>
    /// RaiseSling and SlingSubscribers take an event by its name as a string, so these constants
    /// have to follow when an event is renamed.
    /// </summary>
    private const string SlingStart = "SlingStart";
    private const string OnFailRelease = "OnFailRelease";
    private const string OnSuccessRelease = "OnSuccessRelease";

    [Fact]
    public void OpeningShowsTheBestDistanceTheLevelTheUpgradesAndTheCoinsButNotTheMeter()
    {
        using var f = new PanelsFixture();
        PanelsFixture.Data.HighScore = 152;
        PanelsFixture.Data.PlayerLevel = 7;

        f.ChangePanel(new InGamePanelParams(152));

        var panel = f.Set.InGamePanel;
        Assert.Same(panel, f.Panels.ActivePanelView);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal("152", panel.HighScoreText!.Content);
        Assert.Equal("LEVEL 7", panel.LevelText!.Content);
        Assert.True(panel.HighScoreContainer!.ActiveSelf);
        Assert.True(panel.UpgradeElements!.ActiveSelf);
        Assert.True(panel.MoneyContainer!.ActiveSelf);
        Assert.False(panel.TopBarController!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheCaptionFollowsThePlayersLevelWhetherALevelStartOrTheOpeningMadeIt()
    {
        using var f = new PanelsFixture();
        var panel = f.Set.InGamePanel;
        // Raises a level start without a level: the private static field StartedHandlers is read
        // by reflection and its ToDelegate method gives a delegate to invoke. Both names are
        // strings, so renaming either member breaks this test at run time, not at compile time.
        // The delegate is fetched once and used for both starts below.
        var started = typeof(LevelBehaviour).GetField("StartedHandlers", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
        var raiseStarted = (Delegate?)started.GetType().GetMethod("ToDelegate")!.Invoke(started, null);
        Assert.NotNull(raiseStarted);

        PanelsFixture.Data.PlayerLevel = 3;
        raiseStarted?.DynamicInvoke();
        f.ChangePanel(new InGamePanelParams(0));
        Assert.Equal("LEVEL 3", panel.LevelText!.Content);

        // A level the caption was not made for (no start in between): the opening makes it.
        PanelsFixture.Data.PlayerLevel = 4;
        f.ChangePanel(new PanelParams("LoadingPanel"));
        f.ChangePanel(new InGamePanelParams(0));
        Assert.Equal("LEVEL 4", panel.LevelText.Content);

        PanelsFixture.Data.PlayerLevel = 12;
        // This start comes while the panel is still open with LEVEL 4; the loading panel then
        // makes the next ChangePanel a new opening.
        raiseStarted?.DynamicInvoke();
        f.ChangePanel(new PanelParams("LoadingPanel"));
        f.ChangePanel(new InGamePanelParams(0));
        Assert.Equal("LEVEL 12", panel.LevelText.Content);
    }

    [Fact]
    public void PullWeakReleaseAndLaunchSwitchTheGroupsAndTheMeterFollowsTheBoat()
    {
        using var f = new PanelsFixture();
        var boat = new GameObject("Boat");
        // The effector is disabled so that the boat stays where the loop below puts it. The meter
        // still has to find it at the launch.
        boat.AddComponent<BoatMovementSpeedEffector>().Enabled = false;
        f.ChangePanel(new InGamePanelParams(0));
        var panel = f.Set.InGamePanel;
        var groups = new[] { panel.UpgradeElements!, panel.HighScoreContainer!, panel.MoneyContainer! };

        PanelsFixture.RaiseSling(SlingStart);
        Assert.All(groups, g => Assert.False(g.ActiveSelf));

        PanelsFixture.RaiseSling(OnFailRelease);
        Assert.All(groups, g => Assert.True(g.ActiveSelf));

        PanelsFixture.RaiseSling(SlingStart);
        // Only a successful release shows the meter. It starts at a plain 0, and the unit appears
        // with the first update.
        PanelsFixture.RaiseSling(OnSuccessRelease, 20f, Vector3.UnitZ);
        Assert.All(groups, g => Assert.False(g.ActiveSelf));
        var meter = panel.TopBarController!;
        Assert.True(meter.GameObject.ActiveSelf);
        Assert.Equal("0", meter.ScoreMeter!.Content);
        Assert.Same(boat.GetComponent<BoatMovementSpeedEffector>(), meter.Boat);

        // The meter reads z alone and cuts toward zero: 37.9 gives 37, -2.5 gives -2 and not -3,
        // and -0.4 gives 0 without a minus sign. The fixed x and y of 3 and 1 must not count.
        foreach (var (z, shown) in new[] { (37.9f, "37M"), (-2.5f, "-2M"), (-0.4f, "0M"), (1204.99f, "1204M") })
        {
            boat.Transform.Position = new Vector3(3f, 1f, z);
            f.Host.Frame();
            Assert.Equal(shown, meter.ScoreMeter.Content);
        }
    }

    [Fact]
    public void TheMeterShowsTheShortestFormOfAnyNumberItIsGiven()
    {
        using var f = new PanelsFixture();
        var meter = f.Set.InGamePanel.TopBarController!;
        meter.Initialize(0);
        // UpdateScoreMeter writes the number as given, 12.5 as 12.5M, so the cutting to whole
        // numbers seen while following the boat happens before this call.
        meter.UpdateScoreMeter(12.5f);
        Assert.Equal("12.5M", meter.ScoreMeter!.Content);
        meter.UpdateScoreMeter(40f);
        Assert.Equal("40M", meter.ScoreMeter.Content);
    }

    [Fact]
    public void TenOpeningsLeaveOneSubscriptionToEachSlingEventAndTheLastCloseNone()
    {
        using var f = new PanelsFixture();
        var events = new[] { SlingStart, OnFailRelease, OnSuccessRelease };
        // Handlers may be subscribed before the first opening, so the checks compare with this
        // baseline: one more while the panel is open, the same number once it is closed.
        var before = events.Select(PanelsFixture.SlingSubscribers).ToArray();

        // Each round opens the panel and leaves it again. If leaving did not unsubscribe, the
        // eleventh opening below would stand eleven handlers above the baseline and not one.
        for (int level = 0; level < 10; level++)
        {
            f.ChangePanel(new InGamePanelParams(level));
            Assert.Same(f.Set.InGamePanel, f.Panels.ActivePanelView);
            f.ChangePanel(new PanelParams("LoadingPanel"));
        }

        f.ChangePanel(new InGamePanelParams(10));
        for (int i = 0; i < events.Length; i++)
        {
            Assert.Equal(before[i] + 1, PanelsFixture.SlingSubscribers(events[i]));
        }

        f.Panels.Close();
        for (int i = 0; i < events.Length; i++)
        {
            Assert.Equal(before[i], PanelsFixture.SlingSubscribers(events[i]));
        }

        // A closed panel no longer reacts to the sling.
        var upgrades = f.Set.InGamePanel.UpgradeElements!;
        // ActiveSelf is the group's own flag and can stay true under a closed panel. A handler
        // still listening would switch it off, as SlingStart does while the panel is open.
        PanelsFixture.RaiseSling(SlingStart);
        Assert.True(upgrades.ActiveSelf);
    }

    [Fact]
    public void UpgradeCardsShowLevelsAndPricesGreyWhenShortAndBuyOnATap()
    {
        using var f = new PanelsFixture();
        var data = PanelsFixture.Data;
        // The values put each card in a different state: with 250 coins Sling at level 1 costs 100
        // and can be bought, Friction at level 3 costs 300 and cannot, and Income is at its
        // highest level.
        data.CurrencyAmount = 250;
        data.FrictionLevel = 3;
        data.IncomeLevel = GameConfig.Instance.MaxUpgradeLevel;
        f.ChangePanel(new InGamePanelParams(0));
        f.Host.RunSeconds(0.5);

        var cards = new List<UpgradeButtonBehaviour>();
        f.Set.InGamePanel.GameObject.GetComponentsInChildren(cards);
        var sling = cards.Single(c => c.Type == UpgradeTypes.Sling);
        var friction = cards.Single(c => c.Type == UpgradeTypes.Friction);
        var income = cards.Single(c => c.Type == UpgradeTypes.Income);
        Button ButtonOf(UpgradeButtonBehaviour c) => c.GetComponent<Button>()!;

        Assert.Equal(("LVL 1", "100"), (sling.LevelText!.Content, sling.PriceText!.Content));
        Assert.Equal(("LVL 3", "300"), (friction.LevelText!.Content, friction.PriceText!.Content));
        Assert.Equal("LVL 200", income.LevelText!.Content);
        Assert.True(ButtonOf(sling).Interactable);
        Assert.False(ButtonOf(friction).Interactable);
        // The card at its highest level is not greyed: it shows MaxContainer in place of the price
        // and stays interactable.
        Assert.True(ButtonOf(income).Interactable);
        Assert.True(income.MaxContainer!.ActiveSelf);
        Assert.False(income.PriceContainer!.ActiveSelf);

        f.Tap(sling.GetComponent<RectTransform>()!);
        // 250 - 100 leaves 150 coins, and the next Sling level costs 200, so the card just used
        // turns grey without a new opening.
        Assert.Equal(150, data.CurrencyAmount);
        Assert.Equal(2, data.SlingLevel);
        Assert.Equal(("LVL 2", "200"), (sling.LevelText.Content, sling.PriceText.Content));
        Assert.False(ButtonOf(sling).Interactable);

        // A greyed button takes the press but buys nothing.
        f.Tap(friction.GetComponent<RectTransform>()!);
        Assert.Equal(150, data.CurrencyAmount);
        Assert.Equal(3, data.FrictionLevel);

        // Writing the balance alone has to refresh the open cards. Exactly 300 coins are enough
        // for the Friction price of 300, so the limit is inclusive.
        data.CurrencyAmount = 300;
        Assert.True(ButtonOf(friction).Interactable);
        Assert.True(ButtonOf(sling).Interactable);
    }
}
