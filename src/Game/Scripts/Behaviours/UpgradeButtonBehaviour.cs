using System.Globalization;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Runtime;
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
            _levelText.Content = LevelLabel(level);
        }

        if (!isMaxed)
        {
            if (_priceText is not null)
            {
                _priceText.Content = PriceLabel(price);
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

    // A purchase relabels its button in the middle of play, and each purchase reaches a level not
    // shown before: the labels of every level and its price are made together, at the first label.
    private static readonly Dictionary<int, string> LevelLabels = new();
    private static readonly Dictionary<int, string> PriceLabels = new();

    // A new run may set another cap.
    static UpgradeButtonBehaviour() => ProcessState.Register(static () =>
    {
        LevelLabels.Clear();
        PriceLabels.Clear();
    });

    private static string LevelLabel(int level)
    {
        MakeLabels();
        return LevelLabels.TryGetValue(level, out var text) ? text : "LVL " + level.ToString(CultureInfo.InvariantCulture);
    }

    private static string PriceLabel(int price)
    {
        MakeLabels();
        return PriceLabels.TryGetValue(price, out var text) ? text : price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the level and price labels of every level now (see <see cref="Views.PanelTexts"/>).</summary>
    internal static void PrepareLabels() => MakeLabels();

    private static void MakeLabels()
    {
        if (LevelLabels.Count > 0)
        {
            return;
        }

        for (int level = 0; level <= GameConfig.Instance.MaxUpgradeLevel + 1; level++)
        {
            LevelLabels[level] = "LVL " + level.ToString(CultureInfo.InvariantCulture);
            int price = UpgradeController.CalculateUpgradePrice(level);
            PriceLabels[price] = price.ToString(CultureInfo.InvariantCulture);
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
