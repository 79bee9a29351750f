using System.Numerics;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// The in-game panel's layout over the 3D scene: the coin counter at the top right, the best
/// distance at the top centre with the level caption under it, the distance meter in the best
/// distance's place once the boat is launched, and the three upgrade cards along the bottom.
/// </summary>
internal static class InGamePanelView
{
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static InGamePanel Build(Transform layer)
    {
        var root = UiParts.ViewRoot(GameContentTypes.InGamePanel, layer).Transform;
        var panel = root.GameObject.AddComponent<InGamePanel>();

        var money = TopGroup("MoneyContainer", root, TopRight, CurrencyViews.CounterSize, new Vector2(-UiParts.SafeMargin, -UiParts.SafeMargin));
        CurrencyViews.BuildCoinCounter(money.Transform);
        panel.Wire(moneyContainer: money.GameObject);

        var best = TopGroup("HighScoreContainer", root, TopCentre, new Vector2(360, 150), new Vector2(0, -UiParts.SafeMargin));
        UiParts.HudLabel(best.Transform, "Caption", "BEST", new LabelOptions(42f, TopCentre, new Vector2(360, 50), new Vector2(0, -25), Palette.Gold));
        panel.Wire(highScoreText: UiParts.HudLabel(best.Transform, "HighScore", "0", new LabelOptions(84f, TopCentre, new Vector2(360, 96), new Vector2(0, -100), Color.White)));
        panel.Wire(highScoreContainer: best.GameObject);

        // A dark pill behind the caption, so it reads over the pale sky near the horizon.
        UiParts.Box(root, "LevelPill", TopCentre, new Vector2(270, 70), new Vector2(0, -241), Palette.HudShade, ImageShape.RoundedRectangle, 35f);
        var level = UiParts.HudLabel(root, "Level", "LEVEL 1", new LabelOptions(46f, TopCentre, new Vector2(560, 64), new Vector2(0, -244), Color.White));
        panel.Wire(levelText: level);

        panel.Wire(settingsButton: SettingsGear.Build(root, panel).GameObject);
        panel.TopBarController = BuildMeter(root);
        panel.Wire(upgradeElements: BuildUpgradeRow(root));
        return panel;
    }

    private static RectTransform TopGroup(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rt = UiElement.Create(name, parent);
        rt.Place(anchor, size, offset, pivot: anchor);
        return rt;
    }

    private static TopBarController BuildMeter(Transform root)
    {
        var bar = TopGroup("TopBar", root, TopCentre, new Vector2(520, 158), new Vector2(0, -UiParts.SafeMargin));
        UiParts.Fill(bar.Transform, "Backing", Palette.HudShade.WithAlpha(0.28f), ImageShape.RoundedRectangle, 79f);
        var meter = UiParts.HudLabel(bar.Transform, "ScoreMeter", "0", new LabelOptions(124f, new Vector2(0.5f, 0.5f), new Vector2(500, 150), Vector2.Zero, Color.White));
        var controller = bar.GameObject.AddComponent<TopBarController>();
        controller.Wire(scoreMeter: meter);
        bar.GameObject.SetActive(false);
        return controller;
    }

    private static GameObject BuildUpgradeRow(Transform root)
    {
        var row = UiElement.Create("UpgradeElements", root);
        row.Place(new Vector2(0.5f, 0f), new Vector2(960, UpgradeCardView.CardSize.Y + 20), new Vector2(0, UiParts.SafeMargin), pivot: new Vector2(0.5f, 0f));
        row.GameObject.AddComponent<PopIn>();

        // The controller sits with its buttons, so it wakes (and shows the levels) when the panel first
        // opens, after the statistics are loaded.
        var controller = row.GameObject.AddComponent<UpgradeController>();
        controller.Wire(slingButton: UpgradeCardView.Build(row.Transform, UpgradeTypes.Sling, -330f));
        controller.Wire(frictionButton: UpgradeCardView.Build(row.Transform, UpgradeTypes.Friction, 0f));
        controller.Wire(incomeButton: UpgradeCardView.Build(row.Transform, UpgradeTypes.Income, 330f));
        return row.GameObject;
    }
}
