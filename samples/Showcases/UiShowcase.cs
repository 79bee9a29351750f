/*
 * Lays out a fixed picture of a game screen, with literal texts and numbers and no listeners on
 * its buttons. Build creates the elements from back to front, since later siblings cover earlier
 * ones: backgrounds, top bar, meter, hand and hint, then the row of cards. The helpers only add
 * children to the parent they are given and share nothing but the colour constants, so Build can
 * change their order only at the cost of what overlaps what.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Wakeline.Samples;

/// <summary>
/// A canvas with one of everything the interface layer draws: the top bar with the coin counter, rich
/// text captions, the big distance meter, a tutorial hand, and a row of upgrade cards with a green price
/// button, a greyed one and a gold "MAX" one.
/// </summary>
public static class UiShowcase
{
    /// <summary>
    /// The hint and best score texts repeat this colour as a literal inside their tags, so a change
    /// here must be made there too.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color GoldRim = Color.FromHex("#E0A21C");
    private static readonly Color Green = Color.FromHex("#2ECC71");
    private static readonly Color GreenEdge = Color.FromHex("#1E9E55");
    private static readonly Color Ink = Color.FromHex("#333333");

    /// <summary>
    /// Returns the canvas object, under which everything built here hangs, so the caller can hide
    /// or remove the whole picture through it.
    /// </summary>
    public static GameObject Build()
    {
        var canvas = UiElement.CreateCanvas("UiShowcase", 0);
        var root = canvas.Transform;

        // The two backgrounds come first to lie beneath the rest, and ignore raycasts so that they
        // take no pointer input.
        var sky = UiElement.Create("Sky", root);
        sky.Stretch();
        var skyImage = sky.GameObject.AddComponent<Image>();
        skyImage.Color = Color.FromHex("#5EC8F2");
        skyImage.RaycastTarget = false;
        var water = UiElement.Create("Water", root);
        water.AnchorMin = Vector2.Zero;
        // Anchors from 0 to 0.45 with a zero SizeDelta tie the water to the lower 45 % of the
        // canvas at any size. The meter at 0.62 is thus above the waterline, the hand at 0.42 and
        // the hint at 0.36 below it.
        water.AnchorMax = new Vector2(1f, 0.45f);
        water.SizeDelta = Vector2.Zero;
        water.AnchoredPosition = Vector2.Zero;
        var waterImage = water.GameObject.AddComponent<Image>();
        waterImage.Color = Color.FromHex("#27C4E0");
        waterImage.RaycastTarget = false;

        BuildTopBar(root);
        var meter = Label(root, "Meter", "<b>37</b>M", 150f, new Vector2(0.5f, 0.62f), new Vector2(900, 180), Vector2.Zero, Color.White);
        meter.Effect = TextEffect.Outline;
        meter.EffectDistance = 5f;

        var hand = UiElement.Create("Hand", root, new Vector2(0.5f, 0.42f), new Vector2(170, 170), Vector2.Zero);
        var handImage = hand.GameObject.AddComponent<Image>();
        handImage.Shape = ImageShape.Hand;
        handImage.Color = Color.White;
        handImage.SecondaryColor = Ink;
        var hint = Label(root, "Hint", "Drag back to <color=#FFC83D>aim</color>, let go to launch", 46f, new Vector2(0.5f, 0.36f), new Vector2(700, 130), Vector2.Zero, Color.White);
        hint.Effect = TextEffect.Shadow;

        var row = UiElement.Create("Upgrades", root, new Vector2(0.5f, 0f), new Vector2(984, 420), new Vector2(0, 48));
        // Pivot and anchor at the bottom centre make the offset of 48 the gap under the row.
        row.Pivot = new Vector2(0.5f, 0f);
        row.AnchoredPosition = new Vector2(0, 48);
        // Cards are 300 wide and 330 apart, which leaves 30 between them; together they span -480
        // to 480, inside the row's width of 984.
        BuildCard(row.Transform, "SLING", 3, "250", ImageShape.Arrow, Color.FromHex("#3D7BE0"), -330f, affordable: true, max: false);
        BuildCard(row.Transform, "FRICTION", 7, "1.2K", ImageShape.Check, Color.FromHex("#E84A5F"), 0f, affordable: false, max: false);
        // The price text passed here is not read: with max set, BuildCard writes its own caption
        // and returns before the price.
        BuildCard(row.Transform, "INCOME", 200, "MAX", ImageShape.Coin, Gold, 330f, affordable: true, max: true);
        return canvas.GameObject;
    }

    private static void BuildTopBar(Transform root)
    {
        var pill = UiElement.Create("Coins", root, new Vector2(1f, 1f), new Vector2(320, 100), new Vector2(-48, -48));
        var pillImage = pill.GameObject.AddComponent<Image>();
        pillImage.Shape = ImageShape.RoundedRectangle;
        // Half the height of 100, which rounds the ends into full semicircles.
        pillImage.CornerRadius = 50f;
        pillImage.Color = new Color(0f, 0f, 0f, 0.25f);
        var coin = UiElement.Create("CoinIcon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(12, 0));
        // With the pivot on the left edge, the 12 below is the exact margin between the pill's end
        // and the coin.
        coin.Pivot = new Vector2(0f, 0.5f);
        coin.AnchoredPosition = new Vector2(12, 0);
        Coin(coin.GameObject);
        var count = Label(pill.Transform, "Count", "12.3K", 60f, new Vector2(1f, 0.5f), new Vector2(210, 90), new Vector2(-20, 0), Color.White);
        // A right-hand pivot and right alignment hold the last character 20 units from the pill's
        // edge, so a longer count grows towards the coin.
        count.RectTransform.Pivot = new Vector2(1f, 0.5f);
        count.Alignment = TextAnchor.MiddleRight;
        count.Bold = true;
        count.Effect = TextEffect.Outline;

        var best = Label(root, "Best", "BEST <color=#FFC83D>152M</color>", 56f, new Vector2(0.5f, 1f), new Vector2(600, 80), new Vector2(0, -60), Color.White);
        best.Bold = true;
        best.Effect = TextEffect.Outline;
        var level = Label(root, "Level", "LEVEL <b>7</b>", 44f, new Vector2(0.5f, 1f), new Vector2(600, 64), new Vector2(0, -136), Color.White);
        level.Effect = TextEffect.Shadow;
    }

    /// <summary>
    /// Builds one card around the row's centre line, shifted sideways by x. The name serves as both
    /// object name and visible title. The max flag outranks affordable: it selects the gold
    /// colours, keeps the button interactable and replaces coin and price by a caption.
    /// </summary>
    private static void BuildCard(Transform row, string name, int level, string price, ImageShape icon, Color iconColor, float x, bool affordable, bool max)
    {
        // Made before the card so that it lies behind it, 8 units lower; as a sibling it does not
        // follow the card if that is moved.
        var shadow = UiElement.Create(name + "Shadow", row, new Vector2(0.5f, 0.5f), new Vector2(300, 400), new Vector2(x, -8));
        var shadowImage = shadow.GameObject.AddComponent<Image>();
        shadowImage.Shape = ImageShape.RoundedRectangle;
        shadowImage.Color = new Color(0f, 0f, 0f, 0.18f);

        var card = UiElement.Create(name, row, new Vector2(0.5f, 0.5f), new Vector2(300, 400), new Vector2(x, 0));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Shape = ImageShape.RoundedRectangle;
        cardImage.CornerRadius = 28f;
        cardImage.Color = Color.White;

        var iconRt = UiElement.Create("Icon", card.Transform, new Vector2(0.5f, 1f), new Vector2(110, 110), new Vector2(0, -80));
        var iconImage = iconRt.GameObject.AddComponent<Image>();
        iconImage.Shape = icon;
        iconImage.Color = iconColor;
        iconImage.SecondaryColor = GoldRim;

        var title = Label(card.Transform, "Name", name, 44f, new Vector2(0.5f, 1f), new Vector2(280, 56), new Vector2(0, -172), Ink);
        title.Bold = true;
        Label(card.Transform, "Level", "LVL " + level, 36f, new Vector2(0.5f, 1f), new Vector2(280, 48), new Vector2(0, -224), Color.FromHex("#777777"));

        var button = UiElement.Create("PriceButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(250, 100), new Vector2(0, 24));
        // Puts the button's lower edge 24 units above the bottom of the card.
        button.Pivot = new Vector2(0.5f, 0f);
        button.AnchoredPosition = new Vector2(0, 24);
        var edge = button.GameObject.AddComponent<Image>();
        edge.Shape = ImageShape.RoundedRectangle;
        edge.CornerRadius = 24f;
        edge.Color = max ? GoldRim : GreenEdge;
        // Face and edge depend on max alone, so an unaffordable card is given the same green as an
        // affordable one, and Interactable is all that sets it apart here.
        var pressable = button.GameObject.AddComponent<Button>();
        // The capped card keeps its gold look: nothing to buy, but not greyed either.
        pressable.Interactable = affordable || max;

        var face = UiElement.Create("Face", button.Transform);
        face.Stretch();
        // The face is 10 shorter than the button and moved up by 5, so it covers the top 90 of 100
        // units and the edge colour shows as a strip below.
        face.SizeDelta = new Vector2(0, -10);
        face.AnchoredPosition = new Vector2(0, 5);
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Shape = ImageShape.RoundedRectangle;
        faceImage.CornerRadius = 24f;
        faceImage.Color = max ? Gold : Green;
        faceImage.RaycastTarget = false;

        // Returns early, so a capped card has neither coin nor price.
        if (max)
        {
            var maxText = Label(face.Transform, "Max", "MAX", 52f, new Vector2(0.5f, 0.5f), new Vector2(230, 80), Vector2.Zero, Color.White);
            maxText.Bold = true;
            maxText.Effect = TextEffect.Shadow;
            return;
        }

        var coin = UiElement.Create("Coin", face.Transform, new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(50, 0));
        Coin(coin.GameObject);
        // Shifted 32 to the right of the centre to make room for the coin on the left.
        var priceText = Label(face.Transform, "Price", price, 50f, new Vector2(0.5f, 0.5f), new Vector2(150, 80), new Vector2(32, 0), Color.White);
        priceText.Bold = true;
        priceText.Effect = TextEffect.Shadow;
        priceText.EffectColor = new Color(0f, 0f, 0f, 0.35f);
    }

    /// <summary>
    /// Draws onto an object the caller has already created and sized, which lets the top bar use it
    /// at 84 units and the price button at 60.
    /// </summary>
    private static void Coin(GameObject go)
    {
        var image = go.AddComponent<Image>();
        image.Shape = ImageShape.Coin;
        image.Color = Gold;
        image.SecondaryColor = GoldRim;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Content may carry rich text tags. The Text is returned because weight, effect and alignment
    /// are set by the callers that need them.
    /// </summary>
    private static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 box, Vector2 offset, Color color)
    {
        var rt = UiElement.Create(name, parent, anchor, box, offset);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
