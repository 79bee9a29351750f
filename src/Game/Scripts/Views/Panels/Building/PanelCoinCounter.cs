using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>The coin counter the panels show: a dark pill with a gold coin and the count.</summary>
internal static class PanelCoinCounter
{
    /// <summary>Builds the counter filling <paramref name="container"/>; returns the coin icon, where flying coins land.</summary>
    public static Transform Build(Transform container)
    {
        PanelParts.Fill(container, "Pill", new Color(0.05f, 0.12f, 0.22f, 0.3f), ImageShape.RoundedRectangle, 55f);
        var coin = PanelParts.Coin(container, "CoinIcon", new Vector2(0f, 0.5f), 92f, new Vector2(58, 0));
        var count = PanelParts.HudLabel(container, "Count", "0", 62f, new Vector2(1f, 0.5f), new Vector2(210, 96), new Vector2(-130, 0));
        count.Alignment = TextAnchor.MiddleRight;
        count.RectTransform.Pivot = new Vector2(1f, 0.5f);
        count.RectTransform.AnchoredPosition = new Vector2(-26, 0);
        return coin.Transform;
    }
}
