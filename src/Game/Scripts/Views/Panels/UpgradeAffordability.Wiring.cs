using Game.Scripts.Behaviours;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

public sealed partial class UpgradeAffordability
{
    /// <summary>
    /// The card builder's one entry: the card's button and the upgrade it prices; a part not
    /// given stays.
    /// </summary>
    internal void Wire(Button? button = null, UpgradeButtonBehaviour? upgrade = null)
    {
        _button = button ?? _button;
        _upgrade = upgrade ?? _upgrade;

        // The handlers OnEnable subscribes, made with the card rather than at its first showing in play.
        _onCoinsChanged ??= RefreshWhileEnabled;
        _onUpgradeDone ??= _ => RefreshWhileEnabled();
    }
}
