using Game.Scripts.Behaviours;

namespace Game.Scripts.Views;

/// <summary>
/// The text tables of the in-game panel and the result card (coin amounts, upgrade labels, scores,
/// distances). Each panel makes its own as it first opens, which is in the first level's play, so
/// they are made here, as each level is loaded behind the cover; after the first time this only
/// adds the coin amounts near a new balance.
/// </summary>
public static class PanelTexts
{
    public static void Prepare()
    {
        CurrencyElement.PrepareAmountTexts();
        UpgradeButtonBehaviour.PrepareLabels();
        GameOverPanel.PrepareTexts();
    }
}
