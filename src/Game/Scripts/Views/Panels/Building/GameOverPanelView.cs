using System.Numerics;
using Game.Scripts.Controllers;
using Game.Scripts.Helpers.Desktop;
using Game.ZorvexTemplates.UI.Common.Scripts;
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

    public static readonly Vector2 CardSize = new(880, 1000);
    private static readonly Vector2 RewardCoinOffset = new(-215, 10);
    private static readonly Vector2 CardOffset = new(0, 20);

    public static GameOverPanel Build(Transform layer)
    {
        var root = PanelParts.ViewRoot(GameContentTypes.GameOverPanel, layer).Transform;
        var panel = root.GameObject.AddComponent<GameOverPanel>();

        // Also takes the pointer, so nothing of the level behind can be touched.
        PanelParts.Fill(root, "Dim", new Color(0.03f, 0.08f, 0.16f, 0.55f)).RaycastTarget = true;

        var money = UiElement.Create("MoneyContainer", root);
        money.Place(InGamePanelView.TopRight, CurrencyViews.CounterSize, new Vector2(-PanelParts.SafeMargin, -PanelParts.SafeMargin), pivot: InGamePanelView.TopRight);
        var counter = CurrencyViews.BuildCoinCounter(money.Transform);

        var cardRoot = PanelParts.Group("CardRoot", root, new Vector2(0.5f, 0.5f), CardSize, CardOffset);
        cardRoot.GameObject.AddComponent<PopIn>();
        var card = ScreenParts.Card(cardRoot.Transform).Transform;

        var victory = Block(card, "VictoryContainer", VictoryTitle, PanelParts.Green, PanelParts.GreenEdge);
        panel._regularClaimButton = PanelParts.WideButton(victory, "ClaimButton", "CLAIM", new Vector2(0.5f, 0f), new Vector2(720, 180), new Vector2(0, 70), PanelParts.Green, PanelParts.GreenEdge);
        panel._regularClaimButton.RectTransform.Pivot = new Vector2(0.5f, 0f);
        panel._regularClaimButton.OnClick.AddPersistentListener(panel, nameof(GameOverPanel.OnRegularClaimButtonClicked));
        panel._regularClaimButton.GameObject.AddComponent<MainButton>();
        BuildPraise(victory);
        panel._victoryContainer = victory;

        var defeat = Block(card, "DefeatContainer", DefeatTitle, PanelParts.Red, PanelParts.RedEdge);
        panel._regularRetryButton = PanelParts.WideButton(defeat, "RetryButton", "RETRY", new Vector2(0.5f, 0f), new Vector2(720, 180), new Vector2(0, 70), PanelParts.Blue, PanelParts.BlueEdge);
        panel._regularRetryButton.RectTransform.Pivot = new Vector2(0.5f, 0f);
        panel._regularRetryButton.OnClick.AddPersistentListener(panel, nameof(GameOverPanel.OnRegularRetryButtonClicked));
        panel._regularRetryButton.GameObject.AddComponent<MainButton>();
        panel._defeatContainer = defeat;

        PanelParts.Label(card, "RewardCaption", "REWARD", 48f, new Vector2(0.5f, 0.5f), new Vector2(600, 64), new Vector2(0, 160), PanelParts.Muted);
        PanelParts.Coin(card, "RewardCoin", new Vector2(0.5f, 0.5f), 150f, RewardCoinOffset);
        var score = PanelParts.Label(card, "Score", "0", 150f, new Vector2(0.5f, 0.5f), new Vector2(480, 180), new Vector2(120, 10), PanelParts.Ink);
        score.Alignment = TextAnchor.MiddleLeft;
        panel._scoreText = score;

        // Built last, so the flying coins are drawn over the card.
        var origin = PanelParts.Group("CoinOrigin", root, new Vector2(0.5f, 0.5f), Vector2.Zero, CardOffset + RewardCoinOffset);
        panel._movingCoin = CurrencyViews.BuildCoinFlight(origin.Transform, counter.CoinIcon.Transform, FlyingCoins);
        return panel;
    }

    /// <summary>The header and the space for the button of one outcome, filling the card.</summary>
    private static Transform Block(Transform card, string name, string title, Color face, Color edge)
    {
        var block = UiElement.Create(name, card);
        block.Stretch();
        var header = PanelParts.Box(block.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(CardSize.X, 230), Vector2.Zero, face, ImageShape.RoundedRectangle, 48f).Transform;

        // Squares off the header's lower corners where it meets the white of the card.
        PanelParts.Box(header, "HeaderBase", new Vector2(0.5f, 0f), new Vector2(CardSize.X, 60), Vector2.Zero, face);
        PanelParts.Box(header, "HeaderEdge", new Vector2(0.5f, 0f), new Vector2(CardSize.X, 10), Vector2.Zero, edge);
        var text = PanelParts.Label(header, "Title", title, 80f, new Vector2(0.5f, 0.5f), new Vector2(820, 110), new Vector2(0, 10), Color.White);
        text.Effect = TextEffect.Shadow;
        text.EffectColor = edge;
        text.EffectDistance = 5f;
        return block.Transform;
    }

    /// <summary>A praise word that pops up over the card each time a won level's panel opens.</summary>
    private static void BuildPraise(Transform victory)
    {
        var holder = PanelParts.Group("SuccessWords", victory, new Vector2(0.5f, 1f), new Vector2(700, 140), new Vector2(0, 110));
        var words = holder.GameObject.AddComponent<SuccessWordsElement>();
        var word = PanelParts.HudLabel(holder.Transform, "Word", "Great", 110f, new Vector2(0.5f, 0.5f), new Vector2(700, 140), Vector2.Zero, PanelParts.Gold);
        word.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.06f);
        words._successWord = word;
        holder.GameObject.AddComponent<ShootWordOnShow>()._words = words;
    }
}
