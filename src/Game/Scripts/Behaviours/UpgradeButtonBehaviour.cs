using System.Globalization;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Behaviours;

/// <summary>One upgrade's button: its level, its price or its cap view, and the purchase on click.</summary>
public sealed partial class UpgradeButtonBehaviour : Behaviour
{
    private UpgradeTypes _type;
    private Text? _priceText;
    private Text? _levelText;
    private GameObject? _priceContainer;
    private GameObject? _maxContainer;

    public UpgradeTypes Type => _type;

    public void Initialize(bool isMaxed, int price, int level) => UpdateButton(isMaxed, price, level);

    public void UpdateButton(bool isMaxed, int price, int level)
    {
        if (_levelText is not null)
        {
            _levelText.Content = "LVL " + level.ToString(CultureInfo.InvariantCulture);
        }

        if (!isMaxed)
        {
            if (_priceText is not null)
            {
                _priceText.Content = price.ToString(CultureInfo.InvariantCulture);
            }

            _priceContainer?.SetActive(true);
            _maxContainer?.SetActive(false);
        }
        else
        {
            _priceContainer?.SetActive(false);
            _maxContainer?.SetActive(true);
        }
    }

    /// <summary>Bound to the button's click.</summary>
    public void OnUpgradeButtonClicked() => SelectUpgradeButton();

    public void SelectUpgradeButton()
    {
        var controller = UpgradeController.Instance;
        if (controller is null)
        {
            return;
        }

        switch (_type)
        {
            case UpgradeTypes.Sling:
                controller.OnSlingUpgradeButtonClicked();
                break;
            case UpgradeTypes.Friction:
                controller.OnFrictionUpgradeButtonClicked();
                break;
            case UpgradeTypes.Income:
                controller.OnIncomeUpgradeButtonClicked();
                break;
        }
    }
}
