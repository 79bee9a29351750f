/*
 * Builds UI pieces from UiElement nodes carrying Image, Text, Button or LoadingDots components and
 * hands back the element or component the caller goes on to fill or wire. The methods share no
 * mutable state, so they can be called in whatever order suits, given a parent to attach to.
 * MainButton is PillButton with fixed colours and font size, PillButton makes its caption through
 * Label, and Dots fills the list that LoadingDots animates. Decorative images have RaycastTarget
 * switched off so that they do not take presses.
 */
using System.Numerics;
using Game.Scripts.Views;
using Game.ZorvexTemplates.UI.Common.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.ZorvexTemplates.UI.Common.Scripts;

/// <summary>The pieces the common screens are made of: soft-shadowed white cards, labels, badges and buttons.</summary>
internal static class ScreenParts
{
    private const float CardRadius = 48f;
    /// <summary>
    /// Height of the darker strip left visible below a button's face; the face's size, offset,
    /// corner radius and caption box are worked out from it.
    /// </summary>
    private const float ButtonEdge = 14f;

    /// <summary>An inactive, centred view root: it stays asleep until its manager first shows it.</summary>
    public static RectTransform ViewRoot(string name, Transform layer, Vector2 size)
    {
        var root = UiElement.Create(name, layer);
        root.GameObject.SetActive(false);
        root.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        return root;
    }

    /// <summary>A white rounded card filling <paramref name="root"/>, over a soft shadow.</summary>
    public static RectTransform Card(Transform root)
    {
        // Created before the card because siblings are drawn in order, so the card covers it;
        // lowered by 14, it shows below the card's bottom edge.
        var shadow = UiElement.Create("Shadow", root);
        shadow.Stretch();
        shadow.AnchoredPosition = new Vector2(0, -14);
        var shadowImage = shadow.GameObject.AddComponent<Image>();
        shadowImage.Shape = ImageShape.RoundedRectangle;
        shadowImage.CornerRadius = CardRadius;
        shadowImage.Color = new Color(0.05f, 0.08f, 0.15f, 0.22f);
        shadowImage.RaycastTarget = false;

        var card = UiElement.Create("Card", root);
        card.Stretch();
        var image = card.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = CardRadius;
        image.Color = Color.White;
        // The card is returned, not the root, so content parented to it is drawn over the white
        // face.
        return card;
    }

    /// <summary>A wrapping text label at one anchor point of its parent, regular unless asked otherwise.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 box, Vector2 offset, Color color, bool bold = false) =>
        UiParts.Label(parent, name, content, new LabelOptions(size, anchor, box, offset, color) { Bold = bold, WordWrap = true, LineSpacing = 1.2f });

    /// <summary>A round badge with an icon in it, a pale halo around a solid disc.</summary>
    public static RectTransform Badge(Transform parent, ImageShape icon, Color color, Vector2 offset)
    {
        var halo = UiElement.Create("Badge", parent, new Vector2(0.5f, 1f), new Vector2(250, 250), offset);
        var haloImage = halo.GameObject.AddComponent<Image>();
        haloImage.Shape = ImageShape.Circle;
        // The disc's colour at 16% opacity; at 250 across against the disc's 180, the halo shows
        // as a ring 35 wide.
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
        // Half the height gives fully rounded ends: a button 140 high gets a radius of 70.
        edgeImage.CornerRadius = size.Y / 2f;
        edgeImage.Color = edge;
        // The button sits on the outer element and the face ignores raycasts, so the face and the
        // strip below it act as one press area.
        var button = rt.GameObject.AddComponent<Button>();

        var top = UiElement.Create("Face", rt.Transform);
        top.Stretch();
        // The face is 14 shorter than the button and raised by 7, so their tops meet and the strip
        // stays at the bottom. For a height of 140 the face is 126 high, with a radius of 63.
        top.SizeDelta = new Vector2(0, -ButtonEdge);
        top.AnchoredPosition = new Vector2(0, ButtonEdge / 2f);
        var faceImage = top.GameObject.AddComponent<Image>();
        faceImage.Shape = ImageShape.RoundedRectangle;
        faceImage.CornerRadius = (size.Y - ButtonEdge) / 2f;
        faceImage.Color = face;
        faceImage.RaycastTarget = false;

        var text = Label(top.Transform, "Caption", caption, fontSize, new Vector2(0.5f, 0.5f), new Vector2(size.X - 40, size.Y - ButtonEdge), Vector2.Zero, ink, bold: true);
        // White ink gets a shadow in the edge colour to lift it off the face; other inks keep the
        // label's own effect.
        if (ink == Color.White)
        {
            text.Effect = TextEffect.Shadow;
            text.EffectColor = edge with { A = 0.9f };
        }

        return button;
    }

    /// <summary>The green main button.</summary>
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
            // (i - 1) * 76 puts the dots at -76, 0 and 76, so they span 200 of the row's 220. The
            // term centres exactly three dots; another colour would need a new one.
            var dot = UiElement.Create("Dot" + i, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(48, 48), new Vector2((i - 1) * 76f, 0));
            var image = dot.GameObject.AddComponent<Image>();
            image.Shape = ImageShape.Circle;
            image.Color = colors[i];
            image.RaycastTarget = false;
            // LoadingDots delays the swell by list index, so adding the dots from left to right
            // makes the wave run that way.
            dots.Dots.Add(dot.Transform);
        }

        return dots;
    }
}
