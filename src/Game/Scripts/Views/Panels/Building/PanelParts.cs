using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>The small pieces the game's panels are built from, in the colours of <see cref="Palette"/> (sizes in the 1080 × 1920 reference canvas).</summary>
internal static class PanelParts
{
    public const float SafeMargin = 48f;

    /// <summary>A view root filling the layer, inactive until its manager first shows it.</summary>
    public static RectTransform ViewRoot(string name, Transform layer)
    {
        var root = UiElement.Create(name, layer);
        root.GameObject.SetActive(false);
        root.Stretch();
        return root;
    }

    /// <summary>An empty group at one anchor point, its pivot on that anchor.</summary>
    public static RectTransform Group(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rt = UiElement.Create(name, parent);
        rt.Place(anchor, size, offset);
        return rt;
    }

    public static Image Fill(Transform parent, string name, Color color, ImageShape shape = ImageShape.Rectangle, float radius = 28f)
    {
        var rt = UiElement.Create(name, parent);
        rt.Stretch();
        return Paint(rt, color, shape, radius);
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, ImageShape shape = ImageShape.Rectangle, float radius = 28f)
    {
        var rt = UiElement.Create(name, parent, anchor, size, offset);
        return Paint(rt, color, shape, radius);
    }

    public static Image Coin(Transform parent, string name, Vector2 anchor, float size, Vector2 offset)
    {
        var image = Box(parent, name, anchor, new Vector2(size, size), offset, Palette.Gold, ImageShape.Coin);
        image.SecondaryColor = Palette.GoldRim;
        return image;
    }

    /// <summary>A single line, bold unless asked otherwise (see <see cref="UiParts.Label"/>).</summary>
    public static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 box, Vector2 offset, Color color, bool bold = true) =>
        UiParts.Label(parent, name, content, new LabelOptions(size, anchor, box, offset, color) { Bold = bold });

    /// <summary>A white label with a dark rim, readable over the bright sky and water.</summary>
    public static Text HudLabel(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 box, Vector2 offset, Color? color = null)
    {
        var text = Label(parent, name, content, size, anchor, box, offset, color ?? Color.White);
        text.Effect = TextEffect.Outline;
        text.EffectColor = Palette.Outline;
        text.EffectDistance = MathF.Max(3f, size / 18f);
        return text;
    }

    /// <summary>
    /// A wide pressable pill: a face over a darker bottom edge. The button's own pressed look (darker,
    /// slightly smaller) makes it visibly go down under the finger.
    /// </summary>
    public static Button WideButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Color face, Color edge, float fontSize = 72f)
    {
        const float edgeHeight = 16f;
        var rt = UiElement.Create(name, parent, anchor, size, offset);
        Paint(rt, edge, ImageShape.RoundedRectangle, size.Y / 2f).RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;

        var top = UiElement.Create("Face", rt.Transform);
        top.Stretch();
        top.SizeDelta = new Vector2(0, -edgeHeight);
        top.AnchoredPosition = new Vector2(0, edgeHeight / 2f);
        Paint(top, face, ImageShape.RoundedRectangle, (size.Y - edgeHeight) / 2f);
        var shine = Box(top.Transform, "Shine", new Vector2(0.5f, 1f), new Vector2(size.X - size.Y, 14f), new Vector2(0, -16f), Color.White.WithAlpha(0.25f), ImageShape.RoundedRectangle, 7f);
        shine.RectTransform.Pivot = new Vector2(0.5f, 1f);

        var text = Label(top.Transform, "Caption", caption, fontSize, new Vector2(0.5f, 0.5f), new Vector2(size.X - 60, size.Y - edgeHeight), Vector2.Zero, Color.White);
        text.Effect = TextEffect.Shadow;
        text.EffectColor = edge.WithAlpha(0.95f);
        text.EffectDistance = 4f;
        return button;
    }

    private static Image Paint(RectTransform rt, Color color, ImageShape shape, float radius)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }
}
