/*
 * Builds the loading screen as a tree of UI objects under the given layer and returns the panel
 * component on its root, which GamePanels registers with the panel manager. Build lays the scenery
 * from back to front, so the order of its calls matters: sky, haze, water and foam come before the
 * texts and the boat. Band places each strip by fractions of the panel's height, and BuildBoat
 * anchors the boat at the height where the near water ends.
 */
using System.Numerics;
using Game.Scripts.Controllers;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>The loading panel: a bright sky over the sea, the game's name, a little boat on the water line and pulsing dots.</summary>
internal static class LoadingPanelView
{
    public const string Title = "WAKELINE";
    public const string Tagline = "Pull. Launch. Glide.";

    public static LoadingPanel Build(Transform layer)
    {
        var root = UiParts.ViewRoot(GameContentTypes.LoadingPanel, layer).Transform;
        var panel = root.GameObject.AddComponent<LoadingPanel>();

        // Blocks the pointer: nothing under the loading screen may be touched.
        UiParts.Fill(root, "Sky", Palette.Sky).RaycastTarget = true;
        Band(root, "Haze", 0.36f, 0.62f, Palette.SkyLight.WithAlpha(0.55f));
        Band(root, "WaterFar", 0.34f, 0.38f, Palette.WaterFar);
        // Ends at 0.345, just above the lower edge of WaterFar at 0.34, and the foam from 0.338 to
        // 0.346 covers the seam. To move the water line, change these numbers and the boat's
        // anchor together.
        Band(root, "Water", 0f, 0.345f, Palette.Water);
        Band(root, "Foam", 0.338f, 0.346f, Palette.Foam);

        var title = UiParts.Label(root, "Title", Title, new LabelOptions(168f, new Vector2(0.5f, 0.66f), new Vector2(1000, 200), Vector2.Zero, Color.White));
        title.Effect = TextEffect.Shadow;
        title.EffectColor = Palette.WaterFar.WithAlpha(0.9f);
        title.EffectDistance = 9f;
        // Shares the title's anchor at 0.66 and drops by offset alone, so the gap between the two
        // stays the same at any panel height.
        var tagline = UiParts.Label(root, "Tagline", Tagline, new LabelOptions(54f, new Vector2(0.5f, 0.66f), new Vector2(900, 80), new Vector2(0, -140), Color.White));
        tagline.Effect = TextEffect.Shadow;
        tagline.EffectColor = Palette.WaterFar.WithAlpha(0.7f);

        BuildBoat(root);

        var caption = UiParts.Label(root, "Loading", "LOADING", new LabelOptions(50f, new Vector2(0.5f, 0.17f), new Vector2(600, 70), new Vector2(0, 50), Color.White));
        caption.Effect = TextEffect.Shadow;
        caption.EffectColor = Palette.WaterFar;
        UiParts.Dots(root, new Vector2(0.5f, 0.17f), new Vector2(0, -40));
        return panel;
    }

    private static Image Band(Transform root, string name, float bottom, float top, Color color)
    {
        var rt = UiElement.Create(name, root);
        // With size delta and position at zero, the rectangle is exactly the span between its
        // anchors: 0 to 0.345 of a parent 1920 units high is about 662 units.
        rt.AnchorMin = new Vector2(0f, bottom);
        rt.AnchorMax = new Vector2(1f, top);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A chunky white boat with a red stripe and a blue cabin, riding the water line.</summary>
    private static void BuildBoat(Transform root)
    {
        var boat = UiParts.Group("Boat", root, new Vector2(0.5f, 0.345f), new Vector2(420, 220), new Vector2(0, 40)).Transform;
        UiParts.Box(boat, "Cabin", new Vector2(0.5f, 0.5f), new Vector2(150, 96), new Vector2(-30, 58), Palette.Blue, ImageShape.RoundedRectangle, 22f);
        UiParts.Box(boat, "Window", new Vector2(0.5f, 0.5f), new Vector2(90, 40), new Vector2(-30, 66), Palette.SkyLight, ImageShape.RoundedRectangle, 14f);
        // Made after the cabin to cover its foot: the hull reaches up to 35 and the cabin starts
        // at 10, so 25 units are hidden.
        UiParts.Box(boat, "Hull", new Vector2(0.5f, 0.5f), new Vector2(400, 110), new Vector2(0, -20), Color.White, ImageShape.RoundedRectangle, 50f);
        UiParts.Box(boat, "Stripe", new Vector2(0.5f, 0.5f), new Vector2(360, 22), new Vector2(0, -14), Palette.Red, ImageShape.RoundedRectangle, 11f);
        UiParts.Box(boat, "Wake", new Vector2(0.5f, 0.5f), new Vector2(520, 26), new Vector2(-40, -78), Palette.Foam.WithAlpha(0.9f), ImageShape.RoundedRectangle, 13f);
    }
}
