using Game.Scripts.Behaviours;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// Greys an upgrade's price button while the player cannot pay for the next level. A capped upgrade
/// keeps its gold look: there is nothing to buy, but nothing is missing either.
/// </summary>
public sealed partial class UpgradeAffordability : Behaviour
{
    private Button? _button;
    private UpgradeButtonBehaviour? _upgrade;

    [NonSerialized]
    private Action? _onCoinsChanged;

    [NonSerialized]
    private Action<UpgradeTypes>? _onUpgradeDone;

    [NonSerialized]
    private Jovian.Plugins.JovStats.Models.BaseStat? _coinStat;

    [NonSerialized]
    private bool _upgradeSubscribed;

    /// <summary>Whether the next level of <paramref name="type"/> can be bought with the coins the player has now.</summary>
    public static bool CanAfford(UpgradeTypes type)
    {
        var data = PlayerData.Instance;
        int level = type switch
        {
            UpgradeTypes.Sling => data.SlingLevel,
            UpgradeTypes.Friction => data.FrictionLevel,
            _ => data.IncomeLevel,
        };

        return level >= GameConfig.Instance.MaxUpgradeLevel || data.CurrencyAmount >= UpgradeController.CalculateUpgradePrice(level);
    }

    public void Refresh()
    {
        if (_button is not null && _upgrade is not null && PlayerStats.HasStat(StatKeys.CurrencyAmount))
        {
            _button.Interactable = CanAfford(_upgrade.Type);
        }
    }

    // Subscribed from the first enable to the destroy, and deaf while disabled: taking a handler
    // out of an event with other subscribers allocates, and the cards are hidden as a pull starts.
    protected override void OnEnable()
    {
        _onCoinsChanged ??= RefreshWhileEnabled;
        _onUpgradeDone ??= _ => RefreshWhileEnabled();
        if (PlayerData.Stats.TryGetValue(StatKeys.CurrencyAmount, out var stat) && !ReferenceEquals(stat, _coinStat))
        {
            if (_coinStat is not null)
            {
                _coinStat.Changed -= _onCoinsChanged;
            }

            _coinStat = stat;
            stat.Changed += _onCoinsChanged;
        }

        if (!_upgradeSubscribed)
        {
            UpgradeController.UpgradeDone += _onUpgradeDone;
            _upgradeSubscribed = true;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_coinStat is not null)
        {
            _coinStat.Changed -= _onCoinsChanged;
            _coinStat = null;
        }

        if (_upgradeSubscribed)
        {
            UpgradeController.UpgradeDone -= _onUpgradeDone;
            _upgradeSubscribed = false;
        }
    }

    private void RefreshWhileEnabled()
    {
        if (IsActiveAndEnabled)
        {
            Refresh();
        }
    }
}
