/*
 * Builds the round settings button in the top left corner of the in-game panel and binds its click
 * to the panel's own handler. InGamePanelView calls it and wires the returned button's object into
 * the panel.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>The in-game panel's gear at the top left: a round white button that opens the settings before the launch.</summary>
internal static class SettingsGear
{
    public static readonly Vector2 Size = new(132, 132);

    public static Button Build(Transform root, InGamePanel panel)
    {
        var anchor = new Vector2(0f, 1f);
        var rt = UiElement.Create("SettingsButton", root);
        // The pivot equals the anchor, so the margin runs from the panel's corner to the button's
        // own corner, not to its centre.
        rt.Place(anchor, Size, new Vector2(UiParts.SafeMargin, -UiParts.SafeMargin), pivot: anchor);
        var disc = rt.GameObject.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = Color.White.WithAlpha(0.92f);
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddPersistentListener(panel, nameof(InGamePanel.OnSettingsButtonClicked));

        var icon = UiElement.Create("Gear", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero);
        var gear = icon.GameObject.AddComponent<Image>();
        gear.Shape = ImageShape.Gear;
        gear.Color = Palette.Blue;
        gear.SecondaryColor = Color.White;
        // Leaves the press to the disc, which shares its object with the button.
        gear.RaycastTarget = false;
        return button;
    }
}
