/*
 * Sells the sling, friction and income upgrades for the coins held in PlayerData. Awake copies the
 * levels from there into the public properties and fills the cards; a click handler then runs
 * Purchase, which works from PlayerData and refreshes the copy and the card of the type bought.
 * The subscriber list is static and so outlives a controller, which means listeners have to
 * unsubscribe themselves.
 */
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Runtime;

namespace Game.Scripts.Controllers;

/// <summary>
/// The purchase rules of the three upgrades: 100 coins × current level for the next level, up to the
/// cap; every completed purchase is announced through <see cref="UpgradeDone"/>.
/// </summary>
public sealed partial class UpgradeController : Behaviour
{
    private const int PricePerLevel = 100;

    private static UpgradeController? _instance;

    private UpgradeButtonBehaviour? _slingButton;
    private UpgradeButtonBehaviour? _frictionButton;
    private UpgradeButtonBehaviour? _incomeButton;

    /// <summary>
    /// The cached controller and the subscribers are static, so without this registered reset they
    /// would carry over into the next run of the same process.
    /// </summary>
    static UpgradeController()
    {
        ProcessState.Register(static () =>
        {
            _instance = null;
            UpgradeDoneHandlers.Clear();
        });
    }

    // Removing a handler from a delegate event allocates; the destroyed level's objects all unsubscribe.
    private static readonly HandlerList<Action<UpgradeTypes>> UpgradeDoneHandlers = new();

    public static event Action<UpgradeTypes>? UpgradeDone
    {
        add => UpgradeDoneHandlers.Add(value);
        remove => UpgradeDoneHandlers.Remove(value);
    }

    /// <summary>The scene's controller, found on first use and kept.</summary>
    public static UpgradeController? Instance
    {
        get
        {
            // A liveness test, not a null test: a destroyed controller leaves a non-null reference
            // behind, and the active scene is then searched again.
            if (!IsLive(_instance))
            {
                _instance = SceneManager.Active.FindFirstObjectByType<UpgradeController>();
            }

            return _instance;
        }
    }

    public int SlingLevel { get; private set; }

    public int FrictionLevel { get; private set; }

    public int IncomeLevel { get; private set; }

    public static int CalculateUpgradePrice(int level) => PricePerLevel * level;

    public void InitializeUpgradeButtons()
    {
        int max = GameConfig.Instance.MaxUpgradeLevel;
        // A price is passed even at the cap, where the first argument tells the card that no level
        // is left to buy.
        _slingButton?.Initialize(SlingLevel == max, CalculateUpgradePrice(SlingLevel), SlingLevel);
        _frictionButton?.Initialize(FrictionLevel == max, CalculateUpgradePrice(FrictionLevel), FrictionLevel);
        _incomeButton?.Initialize(IncomeLevel == max, CalculateUpgradePrice(IncomeLevel), IncomeLevel);
    }

    public void OnSlingUpgradeButtonClicked() => Purchase(UpgradeTypes.Sling);

    public void OnFrictionUpgradeButtonClicked() => Purchase(UpgradeTypes.Friction);

    public void OnIncomeUpgradeButtonClicked() => Purchase(UpgradeTypes.Income);

    protected override void Awake()
    {
        // Must come before the cards are filled, or they would show level 0 and price 0.
        CopyLevels();
        InitializeUpgradeButtons();
    }

    private void CopyLevels()
    {
        var data = PlayerData.Instance;
        SlingLevel = data.SlingLevel;
        FrictionLevel = data.FrictionLevel;
        IncomeLevel = data.IncomeLevel;
    }

    // Coins are checked before the cap, and coins, level, button and announcement change together.
    private void Purchase(UpgradeTypes type)
    {
        var data = PlayerData.Instance;
        int level = LevelOf(data, type);
        int price = CalculateUpgradePrice(level);
        if (data.CurrencyAmount < price)
        {
            return;
        }

        int max = GameConfig.Instance.MaxUpgradeLevel;
        if (level == max)
        {
            return;
        }

        // Reached only when both checks pass, so a refused purchase changes nothing. With 250
        // coins at level 2, 200 are taken, 50 stay, and the card moves to level 3 at price 300.
        data.CurrencyAmount -= price;
        int next = level + 1;
        switch (type)
        {
            case UpgradeTypes.Sling:
                data.SlingLevel = next;
                _slingButton?.UpdateButton(next == max, CalculateUpgradePrice(next), next);
                SlingLevel = data.SlingLevel;
                break;
            case UpgradeTypes.Friction:
                data.FrictionLevel = next;
                _frictionButton?.UpdateButton(next == max, CalculateUpgradePrice(next), next);
                FrictionLevel = data.FrictionLevel;
                break;
            default:
                data.IncomeLevel = next;
                _incomeButton?.UpdateButton(next == max, CalculateUpgradePrice(next), next);
                IncomeLevel = data.IncomeLevel;
                break;
        }

        // Raised last, so handlers already read the new coins and level.
        UpgradeDoneHandlers.Raise(type);
    }

    /// <summary>
    /// Types other than sling and friction count as income, as in Purchase's switch; a new upgrade
    /// type needs its own case in both.
    /// </summary>
    private static int LevelOf(PlayerData data, UpgradeTypes type) => type switch
    {
        UpgradeTypes.Sling => data.SlingLevel,
        UpgradeTypes.Friction => data.FrictionLevel,
        _ => data.IncomeLevel,
    };
}
