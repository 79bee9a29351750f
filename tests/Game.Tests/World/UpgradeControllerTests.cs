/*
 * Checks buying upgrades: the price, the coin and cap limits, the stored level and the texts on
 * the buttons. MakeShop seeds the player data, wires three buttons to a controller template and
 * instantiates it, after which tests click through a button or call the controller directly. Both
 * routes change PlayerData, which is shared state, so a host is created before each shop. The
 * price is 100 times the current level, and a purchase raises that level by one.
 */
using Game.Scripts.Behaviours;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.UI;

namespace Game.Tests.World;

public class UpgradeControllerTests
{
    private sealed class Shop
    {
        public required UpgradeController Controller { get; init; }

        public required Dictionary<UpgradeTypes, UpgradeButtonBehaviour> Buttons { get; init; }

        /// <summary>
        /// Types reported by UpgradeController.UpgradeDone, in order; refused purchases must add
        /// nothing.
        /// </summary>
        public List<UpgradeTypes> Done { get; } = new();
    }

    /// <summary>
    /// Coins and sling level are written before the controller is instantiated, because it copies
    /// the levels and fills the buttons on creation. Friction and income stay at their default
    /// level of 1.
    /// </summary>
    private static Shop MakeShop(int coins, int slingLevel = 1)
    {
        PlayerStats.Initialize(PlayerData.Stats);
        PlayerData.Instance.CurrencyAmount = coins;
        PlayerData.Instance.SlingLevel = slingLevel;

        var buttons = new Dictionary<UpgradeTypes, UpgradeButtonBehaviour>();
        var template = GameObject.CreateTemplate("Upgrades");
        var controller = template.AddComponent<UpgradeController>();
        foreach (var type in Enum.GetValues<UpgradeTypes>())
        {
            var go = new GameObject(type + "Button");
            var button = go.AddComponent<UpgradeButtonBehaviour>();
            button.Wire(type: type);
            button.Wire(priceText: new GameObject("price").AddComponent<Text>());
            button.Wire(levelText: new GameObject("level").AddComponent<Text>());
            button.Wire(priceContainer: new GameObject("priceContainer"));
            button.Wire(maxContainer: new GameObject("maxContainer"));
            buttons[type] = button;
        }

        // Wired on the template ahead of Instantiate. The live copy keeps pointing at these same
        // button objects, which is why tests can read its texts through the dictionary.
        controller.Wire(slingButton: buttons[UpgradeTypes.Sling]);
        controller.Wire(frictionButton: buttons[UpgradeTypes.Friction]);
        controller.Wire(incomeButton: buttons[UpgradeTypes.Income]);
        var live = EngineObject.Instantiate(controller);
        var shop = new Shop { Controller = live, Buttons = buttons };
        UpgradeController.UpgradeDone += shop.Done.Add;
        return shop;
    }

    [Fact]
    public void CreationCopiesTheLevelsAndShowsEveryButton()
    {
        using var host = new HeadlessHost();
        var shop = MakeShop(coins: 0, slingLevel: 7);

        Assert.Same(shop.Controller, UpgradeController.Instance);
        Assert.Equal(7, shop.Controller.SlingLevel);
        Assert.Equal("LVL 7", shop.Buttons[UpgradeTypes.Sling].LevelText!.Content);
        // 100 × level 7; the two buttons left at level 1 would show 100.
        Assert.Equal("700", shop.Buttons[UpgradeTypes.Sling].PriceText!.Content);
        Assert.Equal("LVL 1", shop.Buttons[UpgradeTypes.Income].LevelText!.Content);
        Assert.True(shop.Buttons[UpgradeTypes.Friction].PriceContainer!.ActiveSelf);
        Assert.False(shop.Buttons[UpgradeTypes.Friction].MaxContainer!.ActiveSelf);
    }

    [Fact]
    public void TwoHundredCoinsBuyOneLevelAndTheSecondPurchaseIsRefusedWithoutAnyChange()
    {
        using var host = new HeadlessHost();
        var shop = MakeShop(coins: 200);
        var button = shop.Buttons[UpgradeTypes.Sling];

        // The first purchase costs 100 and leaves 100. Level 2 then costs 200, so the second click
        // finds too few coins and must leave the coins, level, text and event list as they were.
        button.OnUpgradeButtonClicked();
        Assert.Equal(100, PlayerData.Instance.CurrencyAmount);
        Assert.Equal(2, PlayerData.Instance.SlingLevel);
        Assert.Equal(2, shop.Controller.SlingLevel);
        Assert.Equal("LVL 2", button.LevelText!.Content);
        Assert.Equal("200", button.PriceText!.Content);
        Assert.Equal(new[] { UpgradeTypes.Sling }, shop.Done);

        button.OnUpgradeButtonClicked();
        Assert.Equal(100, PlayerData.Instance.CurrencyAmount);
        Assert.Equal(2, PlayerData.Instance.SlingLevel);
        Assert.Equal("LVL 2", button.LevelText.Content);
        Assert.Single(shop.Done);
    }

    [Fact]
    public void Level199With19900CoinsReachesTheCapAndTheCapRefusesEveryLaterPurchase()
    {
        using var host = new HeadlessHost();
        // The price at level 199 is 199 × 100 = 19,900, so this also shows that having exactly the
        // price is enough.
        var shop = MakeShop(coins: 19_900, slingLevel: 199);
        var button = shop.Buttons[UpgradeTypes.Sling];

        shop.Controller.OnSlingUpgradeButtonClicked();

        Assert.Equal(0, PlayerData.Instance.CurrencyAmount);
        Assert.Equal(200, PlayerData.Instance.SlingLevel);
        Assert.False(button.PriceContainer!.ActiveSelf);
        Assert.True(button.MaxContainer!.ActiveSelf);
        // At the cap the price container is hidden, and its text still holds the last price paid.
        Assert.Equal("19900", button.PriceText!.Content);
        Assert.Equal("LVL 200", button.LevelText!.Content);

        // Coins are made plentiful so that only the cap can refuse this purchase.
        PlayerData.Instance.CurrencyAmount = 1_000_000;
        shop.Controller.OnSlingUpgradeButtonClicked();
        Assert.Equal(1_000_000, PlayerData.Instance.CurrencyAmount);
        Assert.Equal(200, PlayerData.Instance.SlingLevel);
        Assert.Equal(new[] { UpgradeTypes.Sling }, shop.Done);
    }

    [Fact]
    public void CoinsAreCheckedBeforeTheCapAndEachTypeTouchesOnlyItsOwnLevel()
    {
        using var host = new HeadlessHost();
        var shop = MakeShop(coins: 150, slingLevel: 200);

        shop.Controller.OnSlingUpgradeButtonClicked();
        Assert.Equal(150, PlayerData.Instance.CurrencyAmount);

        // The order matters: income takes 100 of the 150 coins, and friction, also priced at 100,
        // is refused with 50 left.
        shop.Buttons[UpgradeTypes.Income].OnUpgradeButtonClicked();
        shop.Buttons[UpgradeTypes.Friction].OnUpgradeButtonClicked();

        Assert.Equal(50, PlayerData.Instance.CurrencyAmount);
        Assert.Equal(2, PlayerData.Instance.IncomeLevel);
        Assert.Equal(1, PlayerData.Instance.FrictionLevel);
        Assert.Equal(200, PlayerData.Instance.SlingLevel);
        Assert.Equal(new[] { UpgradeTypes.Income }, shop.Done);
    }

    /// <summary>
    /// Summing 100 × level from 1 to L − 1 gives 50 × L × (L − 1). For L = 5 that is 100 + 200 +
    /// 300 + 400 = 1000; for L = 1 the loop never runs and the total is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1000)]
    [InlineData(10, 4500)]
    public void RaisingFromLevelOneCostsFiftyTimesLTimesLMinusOne(int target, int total)
    {
        int sum = 0;
        for (int level = 1; level < target; level++)
        {
            sum += UpgradeController.CalculateUpgradePrice(level);
        }

        Assert.Equal(total, sum);
    }
}
