using System.Numerics;
using Game.Scripts.Controllers;
using Game.Scripts.Helpers.Desktop;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// The game-over panel's layout: the scene dimmed, the coin counter at the top right, and a big card
/// with a green (won) or red (lost) header, the reward beside a large coin, and one wide button (CLAIM
/// or RETRY). The flying coins start at the reward's coin and land on the counter's.
/// </summary>
internal static class GameOverPanelView
{
    public const string VictoryTitle = "LEVEL COMPLETE";
    public const string DefeatTitle = "LEVEL FAILED";
    public const int FlyingCoins = 10;

    public static readonly Vector2 CardSize = new(880, 1180);
    private static readonly Vector2 RewardCoinOffset = new(-215, -130);
    private static readonly Vector2 CardOffset = new(0, 20);

    public static GameOverPanel Build(Transform layer)
    {
        var root = UiParts.ViewRoot(GameContentTypes.GameOverPanel, layer).Transform;
        var panel = root.GameObject.AddComponent<GameOverPanel>();

        // Also takes the pointer, so nothing of the level behind can be touched.
        UiParts.Fill(root, "Dim", Palette.Dim).RaycastTarget = true;

        var money = UiElement.Create("MoneyContainer", root);
        money.Place(InGamePanelView.TopRight, CurrencyViews.CounterSize, new Vector2(-UiParts.SafeMargin, -UiParts.SafeMargin), pivot: InGamePanelView.TopRight);
        var counter = CurrencyViews.BuildCoinCounter(money.Transform);

        var cardRoot = UiParts.Group("CardRoot", root, new Vector2(0.5f, 0.5f), CardSize, CardOffset);
        cardRoot.GameObject.AddComponent<PopIn>();
        var card = UiParts.Card(cardRoot.Transform).Transform;

        var victory = Block(card, "VictoryContainer", VictoryTitle, Palette.Green, Palette.GreenEdge);
        var claim = UiParts.WideButton(victory, "ClaimButton", "CLAIM", new Vector2(0.5f, 0f), new Vector2(720, 180), new Vector2(0, 70), Palette.Green, Palette.GreenEdge);
        panel.Wire(regularClaimButton: claim);
        claim.RectTransform.Pivot = new Vector2(0.5f, 0f);
        claim.OnClick.AddPersistentListener(panel, nameof(GameOverPanel.OnRegularClaimButtonClicked));
        claim.GameObject.AddComponent<MainButton>();
        BuildPraise(victory);
        panel.Wire(victoryContainer: victory);

        var defeat = Block(card, "DefeatContainer", DefeatTitle, Palette.Red, Palette.RedEdge);
        var retry = UiParts.WideButton(defeat, "RetryButton", "RETRY", new Vector2(0.5f, 0f), new Vector2(720, 180), new Vector2(0, 70), Palette.Blue, Palette.BlueEdge);
        panel.Wire(regularRetryButton: retry);
        retry.RectTransform.Pivot = new Vector2(0.5f, 0f);
        retry.OnClick.AddPersistentListener(panel, nameof(GameOverPanel.OnRegularRetryButtonClicked));
        retry.GameObject.AddComponent<MainButton>();
        panel.Wire(defeatContainer: defeat);

        BuildRunResult(panel, card);
        UiParts.Label(card, "RewardCaption", "REWARD", new LabelOptions(48f, new Vector2(0.5f, 0.5f), new Vector2(600, 64), new Vector2(0, 0), Palette.Muted));
        UiParts.Coin(card, "RewardCoin", new Vector2(0.5f, 0.5f), 150f, RewardCoinOffset);
        var score = UiParts.Label(card, "Score", "0", new LabelOptions(150f, new Vector2(0.5f, 0.5f), new Vector2(480, 180), new Vector2(120, RewardCoinOffset.Y), Palette.Ink));
        score.Alignment = TextAnchor.MiddleLeft;
        panel.Wire(scoreText: score);

        // Built last, so the flying coins are drawn over the card.
        var origin = UiParts.Group("CoinOrigin", root, new Vector2(0.5f, 0.5f), Vector2.Zero, CardOffset + RewardCoinOffset);
        panel.Wire(movingCoin: CurrencyViews.BuildCoinFlight(origin.Transform, counter.CoinIcon.Transform, FlyingCoins));
        return panel;
    }

    /// <summary>Under the header: the distance reached, big, with the best distance below it and a gold "NEW BEST" badge beside it.</summary>
    private static void BuildRunResult(GameOverPanel panel, Transform card)
    {
        var run = panel.GameObject.AddComponent<RunResultView>();
        UiParts.Label(card, "DistanceCaption", "DISTANCE", new LabelOptions(44f, new Vector2(0.5f, 0.5f), new Vector2(600, 60), new Vector2(0, 300), Palette.Muted));
        var distance = UiParts.Label(card, "Distance", "0 M", new LabelOptions(124f, new Vector2(0.5f, 0.5f), new Vector2(560, 140), new Vector2(0, 210), Palette.Ink));
        var best = UiParts.Label(card, "Best", "BEST 0 M", new LabelOptions(54f, new Vector2(0.5f, 0.5f), new Vector2(600, 70), new Vector2(0, 112), Palette.GoldRim));
        UiParts.Box(card, "Divider", new Vector2(0.5f, 0.5f), new Vector2(700, 6), new Vector2(0, 56), Palette.Divider, ImageShape.RoundedRectangle, 3f);

        var badge = UiParts.Group("NewBest", card, new Vector2(0.5f, 0.5f), new Vector2(250, 84), new Vector2(300, 268));
        badge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.14f);
        UiParts.Fill(badge.Transform, "Edge", Palette.GoldRim, ImageShape.RoundedRectangle, 42f);
        var face = UiParts.Box(badge.Transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(250, 74), new Vector2(0, 5), Palette.Gold, ImageShape.RoundedRectangle, 37f);
        var text = UiParts.Label(face.Transform, "Text", RunResultView.NewBestText, new LabelOptions(44f, new Vector2(0.5f, 0.5f), new Vector2(240, 70), Vector2.Zero, Color.White));
        text.Effect = TextEffect.Shadow;
        text.EffectColor = Palette.GoldRim;
        text.EffectDistance = 3f;
        badge.GameObject.AddComponent<PopIn>().FromScale = 0.3f;
        badge.GameObject.SetActive(false);
        run.Wire(distanceText: distance, bestText: best, newBestBadge: badge.GameObject);
    }

    /// <summary>The header and the space for the button of one outcome, filling the card.</summary>
    private static Transform Block(Transform card, string name, string title, Color face, Color edge)
    {
        var block = UiElement.Create(name, card);
        block.Stretch();
        var header = UiParts.Box(block.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(CardSize.X, 230), Vector2.Zero, face, ImageShape.RoundedRectangle, 48f).Transform;

        // Squares off the header's lower corners where it meets the white of the card.
        UiParts.Box(header, "HeaderBase", new Vector2(0.5f, 0f), new Vector2(CardSize.X, 60), Vector2.Zero, face);
        UiParts.Box(header, "HeaderEdge", new Vector2(0.5f, 0f), new Vector2(CardSize.X, 10), Vector2.Zero, edge);
        var text = UiParts.Label(header, "Title", title, new LabelOptions(80f, new Vector2(0.5f, 0.5f), new Vector2(820, 110), new Vector2(0, 10), Color.White));
        text.Effect = TextEffect.Shadow;
        text.EffectColor = edge;
        text.EffectDistance = 5f;
        return block.Transform;
    }

    /// <summary>A praise word that pops up over the card each time a won level's panel opens.</summary>
    private static void BuildPraise(Transform victory)
    {
        var holder = UiParts.Group("SuccessWords", victory, new Vector2(0.5f, 1f), new Vector2(700, 140), new Vector2(0, 110));
        var words = holder.GameObject.AddComponent<SuccessWordsElement>();
        var word = UiParts.HudLabel(holder.Transform, "Word", "Great", new LabelOptions(110f, new Vector2(0.5f, 0.5f), new Vector2(700, 140), Vector2.Zero, Palette.Gold));
        word.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.06f);
        words.Wire(successWord: word);
        holder.GameObject.AddComponent<ShootWordOnShow>().Wire(words: words);
    }
}
