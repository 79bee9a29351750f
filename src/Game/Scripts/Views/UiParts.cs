using System.Numerics;
using Game.ZorvexTemplates.UI.Common.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// The pieces the game's interface is built from, one implementation each, in the colours of
/// <see cref="Palette"/> (sizes in the 1080 × 1920 reference canvas): view roots and groups, boxes,
/// coins and labels, the panels' wide buttons, and the common screens' cards, badges, pill buttons
/// and loading dots.
/// </summary>
internal static class UiParts
{
    public const float SafeMargin = 48f;

    private const float CardRadius = 48f;
    private const float PillEdge = 14f;

    /// <summary>A view root filling the layer, inactive until its manager first shows it.</summary>
    public static RectTransform ViewRoot(string name, Transform layer)
    {
        var root = UiElement.Create(name, layer);
        root.GameObject.SetActive(false);
        root.Stretch();
        return root;
    }

    /// <summary>A view root of <paramref name="size"/> centred on the layer, inactive until its manager first shows it.</summary>
    public static RectTransform ViewRoot(string name, Transform layer, Vector2 size)
    {
        var root = UiElement.Create(name, layer);
        root.GameObject.SetActive(false);
        root.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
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

    public static Text Label(Transform parent, string name, string content, LabelOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var rt = UiElement.Create(name, parent, options.Anchor, options.Box, options.Offset);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = options.Size;
        text.Color = options.Color;
        text.Bold = options.Bold;
        text.WordWrap = options.WordWrap;
        if (options.LineSpacing is { } spacing)
        {
            text.LineSpacing = spacing;
        }

        return text;
    }

    /// <summary>A label with a dark rim, readable over the bright sky and water.</summary>
    public static Text HudLabel(Transform parent, string name, string content, LabelOptions options)
    {
        var text = Label(parent, name, content, options);
        text.Effect = TextEffect.Outline;
        text.EffectColor = Palette.Outline;
        text.EffectDistance = MathF.Max(3f, options.Size / 18f);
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

        var text = Label(top.Transform, "Caption", caption, new LabelOptions(fontSize, new Vector2(0.5f, 0.5f), new Vector2(size.X - 60, size.Y - edgeHeight), Vector2.Zero, Color.White));
        text.Effect = TextEffect.Shadow;
        text.EffectColor = edge.WithAlpha(0.95f);
        text.EffectDistance = 4f;
        return button;
    }

    /// <summary>A white rounded card filling <paramref name="root"/>, over a soft shadow.</summary>
    public static RectTransform Card(Transform root)
    {
        var shadow = UiElement.Create("Shadow", root);
        shadow.Stretch();
        shadow.AnchoredPosition = new Vector2(0, -14);
        var shadowImage = shadow.GameObject.AddComponent<Image>();
        shadowImage.Shape = ImageShape.RoundedRectangle;
        shadowImage.CornerRadius = CardRadius;
        shadowImage.Color = Palette.CardShadow;
        shadowImage.RaycastTarget = false;

        var card = UiElement.Create("Card", root);
        card.Stretch();
        var image = card.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = CardRadius;
        image.Color = Color.White;
        return card;
    }

    /// <summary>A round badge with an icon in it, a pale halo around a solid disc.</summary>
    public static RectTransform Badge(Transform parent, ImageShape icon, Color color, Vector2 offset)
    {
        var halo = UiElement.Create("Badge", parent, new Vector2(0.5f, 1f), new Vector2(250, 250), offset);
        var haloImage = halo.GameObject.AddComponent<Image>();
        haloImage.Shape = ImageShape.Circle;
        haloImage.Color = color with { A = 0.16f };
        haloImage.RaycastTarget = false;
        var disc = UiElement.Create("Disc", halo.Transform, new Vector2(0.5f, 0.5f), new Vector2(180, 180), Vector2.Zero);
        var discImage = disc.GameObject.AddComponent<Image>();
        discImage.Shape = ImageShape.Circle;
        discImage.Color = color;
        discImage.RaycastTarget = false;
        var glyph = UiElement.Create("Icon", disc.Transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        var glyphImage = glyph.GameObject.AddComponent<Image>();
        glyphImage.Shape = icon;
        glyphImage.Color = Color.White;
        glyphImage.RaycastTarget = false;
        return halo;
    }

    /// <summary>A pressable pill with a darker bottom edge under its face, anchored at the bottom of its parent.</summary>
    public static Button PillButton(Transform parent, string name, string caption, Vector2 size, Vector2 offset, Color face, Color edge, Color ink, float fontSize)
    {
        var rt = UiElement.Create(name, parent, new Vector2(0.5f, 0f), size, offset);
        var edgeImage = rt.GameObject.AddComponent<Image>();
        edgeImage.Shape = ImageShape.RoundedRectangle;
        edgeImage.CornerRadius = size.Y / 2f;
        edgeImage.Color = edge;
        var button = rt.GameObject.AddComponent<Button>();

        var top = UiElement.Create("Face", rt.Transform);
        top.Stretch();
        top.SizeDelta = new Vector2(0, -PillEdge);
        top.AnchoredPosition = new Vector2(0, PillEdge / 2f);
        var faceImage = top.GameObject.AddComponent<Image>();
        faceImage.Shape = ImageShape.RoundedRectangle;
        faceImage.CornerRadius = (size.Y - PillEdge) / 2f;
        faceImage.Color = face;
        faceImage.RaycastTarget = false;

        var text = Label(top.Transform, "Caption", caption, new LabelOptions(fontSize, new Vector2(0.5f, 0.5f), new Vector2(size.X - 40, size.Y - PillEdge), Vector2.Zero, ink).Paragraph(bold: true));
        if (ink == Color.White)
        {
            text.Effect = TextEffect.Shadow;
            text.EffectColor = edge with { A = 0.9f };
        }

        return button;
    }

    /// <summary>The common screens' green main button.</summary>
    public static Button MainButton(Transform parent, string name, string caption, Vector2 size, Vector2 offset) =>
        PillButton(parent, name, caption, size, offset, Palette.Green, Palette.GreenEdge, Color.White, 60f);

    /// <summary>Three dots that swell in turn.</summary>
    public static LoadingDots Dots(Transform parent, Vector2 anchor, Vector2 offset)
    {
        var row = UiElement.Create("Dots", parent, anchor, new Vector2(220, 60), offset);
        var dots = row.GameObject.AddComponent<LoadingDots>();
        var colors = new[] { Palette.Green, Palette.Blue, Palette.Red };
        for (int i = 0; i < colors.Length; i++)
        {
            var dot = UiElement.Create("Dot" + i, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(48, 48), new Vector2((i - 1) * 76f, 0));
            var image = dot.GameObject.AddComponent<Image>();
            image.Shape = ImageShape.Circle;
            image.Color = colors[i];
            image.RaycastTarget = false;
            dots.Dots.Add(dot.Transform);
        }

        return dots;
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
