using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// Builds the coin counter and the coin flight in code: a gold coin (Palette.Gold with its rim) beside the
/// count in white with a dark outline, on a translucent pill.
/// </summary>
public static class CurrencyViews
{
    public static readonly Color CoinColor = Palette.Gold;
    public static readonly Color CoinRim = Palette.GoldRim;
    public static readonly Color PillColor = Palette.CoinPill;
    public static readonly Vector2 CounterSize = new(340f, 110f);

    public const int DefaultCoinCount = 10;
    public const float FlyingCoinSize = 84f;

    /// <summary>
    /// A counter of <see cref="CounterSize"/> centred on <paramref name="parent"/> (place the parent where
    /// it should sit). It slides 300 units left to the left anchor and back home to the right one.
    /// </summary>
    public static CoinCounterView BuildCoinCounter(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiElement.Create("CoinCounter", parent, new Vector2(0.5f, 0.5f), CounterSize, Vector2.Zero);
        var left = UiElement.Create("LeftAnchor", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-CurrencyElement.SlideDistance, 0f));
        var right = UiElement.Create("RightAnchor", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var container = UiElement.Create("CoinContainer", root.Transform, new Vector2(0.5f, 0.5f), CounterSize, Vector2.Zero);
        var pill = container.GameObject.AddComponent<Image>();
        pill.Shape = ImageShape.RoundedRectangle;
        pill.CornerRadius = CounterSize.Y * 0.5f;
        pill.Color = PillColor;
        pill.RaycastTarget = false;

        float iconSize = CounterSize.Y - 16f;
        var icon = UiElement.Create("CoinIcon", container.Transform, new Vector2(0f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(8f, 0f));
        icon.Pivot = new Vector2(0f, 0.5f);
        icon.AnchoredPosition = new Vector2(8f, 0f);
        AddCoin(icon.GameObject);

        var label = UiElement.Create("Count", container.Transform, new Vector2(1f, 0.5f), new Vector2(CounterSize.X - iconSize - 40f, CounterSize.Y), new Vector2(-24f, 0f));
        label.Pivot = new Vector2(1f, 0.5f);
        label.AnchoredPosition = new Vector2(-24f, 0f);
        var text = label.GameObject.AddComponent<Text>();
        text.Content = "0";
        text.FontSize = 64f;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleRight;
        text.WordWrap = false;
        text.Effect = TextEffect.Outline;
        text.EffectColor = Palette.CoinRim;
        text.EffectDistance = 4f;

        var element = root.GameObject.AddComponent<CurrencyElement>();
        element.Wire(currencyText: text);
        element.Wire(coinContainer: container);
        element.Wire(tweenLeftParent: left);
        element.Wire(tweenRightParent: right);
        return new CoinCounterView(element, icon);
    }

    /// <summary>
    /// <paramref name="coinCount"/> hidden coins centred on <paramref name="parent"/> that fly to
    /// <paramref name="target"/> (a landing point follows it). Build it last under its panel so the coins
    /// are drawn over everything else there.
    /// </summary>
    public static MovingCoinAnimator BuildCoinFlight(Transform parent, Transform target, int coinCount = DefaultCoinCount)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(target);
        var root = UiElement.Create("CoinFlight", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var animator = root.GameObject.AddComponent<MovingCoinAnimator>();
        for (int i = 0; i < coinCount; i++)
        {
            var coin = UiElement.Create("Coin" + i, root.Transform, new Vector2(0.5f, 0.5f), new Vector2(FlyingCoinSize, FlyingCoinSize), Vector2.Zero);
            AddCoin(coin.GameObject);
            animator.Wire(coins: new[] { coin.GameObject });
        }

        var landing = UiElement.Create("CoinTarget", target, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        animator.Wire(targetPosition: landing.Transform);
        return animator;
    }

    /// <summary>A gold coin image on <paramref name="go"/>; it takes no pointers.</summary>
    public static Image AddCoin(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var image = go.AddComponent<Image>();
        image.Shape = ImageShape.Coin;
        image.Color = CoinColor;
        image.SecondaryColor = CoinRim;
        image.RaycastTarget = false;
        return image;
    }
}

/// <summary>What <see cref="CurrencyViews.BuildCoinCounter"/> made: the counter and its coin icon (where flying coins land).</summary>
public sealed record CoinCounterView(CurrencyElement Element, RectTransform CoinIcon);
