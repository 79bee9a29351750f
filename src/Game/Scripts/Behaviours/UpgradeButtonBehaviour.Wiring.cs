using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Behaviours;

public sealed partial class UpgradeButtonBehaviour
{
    /// <summary>
    /// The card builder's one entry: the upgrade this card sells and its texts and containers;
    /// a part not given stays.
    /// </summary>
    internal void Wire(
        UpgradeTypes? type = null,
        Text? priceText = null,
        Text? levelText = null,
        GameObject? priceContainer = null,
        GameObject? maxContainer = null)
    {
        _type = type ?? _type;
        _priceText = priceText ?? _priceText;
        _levelText = levelText ?? _levelText;
        _priceContainer = priceContainer ?? _priceContainer;
        _maxContainer = maxContainer ?? _maxContainer;
    }

    internal Text? PriceText => _priceText;

    internal Text? LevelText => _levelText;

    internal GameObject? PriceContainer => _priceContainer;

    internal GameObject? MaxContainer => _maxContainer;
}
