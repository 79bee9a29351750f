/*
 * Builds one upgrade card in the row and returns its UpgradeButtonBehaviour, which InGamePanelView
 * hands to the upgrade controller. Build makes the card's visible parts first and passes the texts
 * and containers to that behaviour as they appear. Face makes the two interchangeable looks of the
 * price button, stacked in the same place, and BuildIcon draws the symbol for the upgrade type.
 * UpgradeAffordability comes last because it is wired with both the button and the behaviour.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// One upgrade card: icon, name, "LVL n" and a price button whose green face shows a coin and the
/// price, greyed when the coins are short, or a gold "MAX" face at the cap.
/// </summary>
internal static class UpgradeCardView
{
    /// <summary>
    /// The row takes its height from this, but the callers' spacing of 330 is separate: at 300 wide
    /// the cards stand 30 apart, and above 330 they would overlap.
    /// </summary>
    public static readonly Vector2 CardSize = new(300, 400);
    private static readonly Vector2 ButtonSize = new(256, 112);

    public static UpgradeButtonBehaviour Build(Transform row, UpgradeTypes type, float x)
    {
        string name = type.ToString().ToUpperInvariant();
        UiParts.Box(row, name + "Shadow", new Vector2(0.5f, 0.5f), CardSize, new Vector2(x, -10), Palette.Shadow, ImageShape.RoundedRectangle);
        var card = UiParts.Box(row, name, new Vector2(0.5f, 0.5f), CardSize, new Vector2(x, 0), Color.White, ImageShape.RoundedRectangle).Transform;

        BuildIcon(card, type);
        UiParts.Label(card, "Name", name, new LabelOptions(44f, new Vector2(0.5f, 1f), new Vector2(280, 56), new Vector2(0, -156), Palette.Ink));
        var level = UiParts.Label(card, "Level", "LVL 1", new LabelOptions(38f, new Vector2(0.5f, 1f), new Vector2(280, 48), new Vector2(0, -210), Palette.Muted));

        var buttonRt = UiElement.Create("PriceButton", card, new Vector2(0.5f, 0f), ButtonSize, new Vector2(0, 26));
        buttonRt.Pivot = new Vector2(0.5f, 0f);
        // Replaces the offset given at creation: with the pivot now on the bottom edge, the button
        // spans 22 to 134 units above the card's foot.
        buttonRt.AnchoredPosition = new Vector2(0, 22);
        var hit = buttonRt.GameObject.AddComponent<Image>();
        // Invisible, but it gives the button one hit area of its own, whichever face is showing.
        hit.Color = Color.Clear;
        var button = buttonRt.GameObject.AddComponent<Button>();
        var upgrade = buttonRt.GameObject.AddComponent<UpgradeButtonBehaviour>();
        upgrade.Wire(type: type);
        upgrade.Wire(levelText: level);
        button.OnClick.AddPersistentListener(upgrade, nameof(UpgradeButtonBehaviour.OnUpgradeButtonClicked));

        var (priceContainer, price) = Face(buttonRt.Transform, "PriceContainer", Palette.Green, Palette.GreenEdge);
        UiParts.Coin(price, "Coin", new Vector2(0f, 0.5f), 64f, new Vector2(50, 0));
        var priceText = UiParts.Label(price, "Price", "100", new LabelOptions(44f, new Vector2(0.5f, 0.5f), new Vector2(156, 80), new Vector2(40, 0), Color.White));
        priceText.Effect = TextEffect.Shadow;
        priceText.EffectColor = Palette.GreenEdge;
        upgrade.Wire(priceText: priceText);
        upgrade.Wire(priceContainer: priceContainer);

        var (maxContainer, max) = Face(buttonRt.Transform, "MaxContainer", Palette.Gold, Palette.GoldRim);
        var maxText = UiParts.Label(max, "Max", "MAX", new LabelOptions(56f, new Vector2(0.5f, 0.5f), new Vector2(220, 80), Vector2.Zero, Color.White));
        maxText.Effect = TextEffect.Shadow;
        maxText.EffectColor = Palette.GoldRim;
        // Both faces fill the same button, so only one should be active at a time; the card starts
        // with the price.
        maxContainer.SetActive(false);
        upgrade.Wire(maxContainer: maxContainer);

        var affordability = buttonRt.GameObject.AddComponent<UpgradeAffordability>();
        affordability.Wire(button: button);
        affordability.Wire(upgrade: upgrade);
        return upgrade;
    }

    /// <summary>A face over a darker bottom edge, filling the button: the container and the face to put content on.</summary>
    private static (GameObject Container, Transform Face) Face(Transform button, string name, Color face, Color edge)
    {
        var container = UiElement.Create(name, button);
        container.Stretch();
        UiParts.Fill(container.Transform, "Edge", edge, ImageShape.RoundedRectangle, 26f);
        var top = UiParts.Fill(container.Transform, "Face", face, ImageShape.RoundedRectangle, 26f).RectTransform;
        // Twelve units shorter and raised by half of that, the face keeps its top in line with the
        // edge and leaves a strip below: on the 112-unit button it covers 12 to 112.
        top.SizeDelta = new Vector2(0, -12);
        top.AnchoredPosition = new Vector2(0, 6);
        return (container.GameObject, top.Transform);
    }

    private static void BuildIcon(Transform card, UpgradeTypes type)
    {
        // Income takes the default arm, as would a type added later, which would then show the
        // gold coin until it gets its own arm.
        var (color, glyph) = type switch
        {
            UpgradeTypes.Sling => (Palette.Blue, ImageShape.Arrow),
            UpgradeTypes.Friction => (Palette.Red, ImageShape.Rectangle),
            _ => (Palette.Gold, ImageShape.Coin),
        };

        var halo = UiParts.Box(card, "Icon", new Vector2(0.5f, 1f), new Vector2(120, 120), new Vector2(0, -26), color.WithAlpha(0.16f), ImageShape.Circle).Transform;
        if (type == UpgradeTypes.Friction)
        {
            // Speed lines: less braking, more glide.
            for (int i = 0; i < 3; i++)
            {
                // The middle line is 76 wide and the outer two 54. With the shifts of 6 and -6
                // their left ends nearly meet, at -32 and -33, while the middle one reaches 44 on
                // the right against 21. The heights run 24, 0, -24.
                float width = 76f - (i == 1 ? 0f : 22f);
                UiParts.Box(halo, "Line" + i, new Vector2(0.5f, 0.5f), new Vector2(width, 14), new Vector2(i == 1 ? 6f : -6f, (1 - i) * 24f), color, ImageShape.RoundedRectangle, 7f);
            }

            return;
        }

        var icon = UiParts.Box(halo, "Glyph", new Vector2(0.5f, 0.5f), new Vector2(76, 76), Vector2.Zero, color, glyph);
        icon.SecondaryColor = Palette.GoldRim;
    }
}
