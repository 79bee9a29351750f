using Game.Content;
using Game.Scripts.Audio;
using Game.Scripts.Behaviours;
using Game.Scripts.Controllers;
using Game.Scripts.Helpers.Desktop;
using Game.Scripts.Utility.Tutorials;
using Game.Scripts.Views;
using Game.Scripts.Views.Pause;
using Game.Scripts.Views.Settings;
using Game.ZorvexTemplates.UI.Common.Scripts;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;
using ZorvexNavigation;

namespace Game.Scenes;

/// <summary>
/// The game's first scene: the interface layers and their managers, the game's panels and the common
/// screens, the input rig, the tutorials, the best-distance marker and the two controllers. The
/// tracker client's controller is made by the app beside it.
/// </summary>
public static class FirstScene
{
    /// <summary>The level templates in play order ("Levels/Level_" + name).</summary>
    public static readonly string[] LevelNames = { "1", "2", "3", "4", "5", "6" };

    public const int PanelOrder = 10;

    /// <summary>The tutorial hints: over the panels, under the pause menu and the popups.</summary>
    public const int TutorialOrder = 12;

    /// <summary>The pause menu: over the panels and hints, under the popups, so the settings open above it.</summary>
    public const int PauseOrder = 15;
    public const int PopupOrder = 20;
    public const int OverlayOrder = 30;
    public const int FadeOrder = 40;

    public static void Build()
    {
        GameContent.RegisterAll();

        new GameObject("Navigation").AddComponent<Nav>();
        var panels = UiElement.CreateCanvas("Panels", PanelOrder);
        var pause = UiElement.CreateCanvas("Pause", PauseOrder);
        var popups = UiElement.CreateCanvas("Popups", PopupOrder);
        var overlays = UiElement.CreateCanvas("Overlays", OverlayOrder);
        var fade = UiElement.CreateCanvas("Fade", FadeOrder);
        var panelManager = panels.GameObject.AddComponent<PanelManager>();
        var popupManager = popups.GameObject.AddComponent<PopupManager>();
        var overlayManager = overlays.GameObject.AddComponent<OverlayManager>();
        BuildBackdrop(popups.Transform, overlays.Transform);

        GamePanels.Build(panels.Transform, fade.Transform, panelManager);
        CommonScreens.Build(popups.Transform, overlays.Transform, popupManager, overlayManager);
        BuildPauseAndSettings(pause, popups, popupManager);
        InputRigContent.CreateInScene();
        GameAudio.CreateInScene();
        TutorialViews.Build(UiElement.CreateCanvas("Tutorials", TutorialOrder).Transform);

        var marker = EngineObject.Instantiate(Resources.Load(HighScoreContent.Path)!);
        marker.SetActive(false);
        if (marker.Transform.Find("Label/" + HighScoreContent.TextAnchorName) is { } board)
        {
            BestMarkerLabelView.Build(board, HighScoreContent.BoardSize);
        }

        var inGame = GameObject.CreateTemplate("InGameController").AddComponent<InGameController>();
        inGame.Wire(levelList: LevelNames);
        EngineObject.Instantiate(inGame);

        var game = GameObject.CreateTemplate("GameController").AddComponent<GameController>();
        game.Wire(highScoreBehaviour: marker.GetComponent<HighScoreBehaviour>());
        foreach (var path in EffectsContent.PooledPaths)
        {
            if (Resources.Load(path) is { } effect)
            {
                game.Wire(poolParticles: new[] { effect });
            }
        }

        // Last: its set-up opens the loading panel, which must be registered by now.
        EngineObject.Instantiate(game);
    }

    /// <summary>
    /// The pause menu, the settings popup and the desktop controls. They and the popup layer keep
    /// running while the world is held, so the menu and its popups animate and take input.
    /// </summary>
    private static void BuildPauseAndSettings(Canvas pause, Canvas popups, PopupManager popupManager)
    {
        popupManager.AddDefinition(GameContentTypes.SettingsPopup, SettingsPopupView.Build(popups.Transform));
        var controls = new GameObject("DesktopControls");
        controls.AddComponent<GameSettingsController>();
        controls.AddComponent<PauseController>().Wire(menu: PauseMenuView.Build(pause.Transform));
        controls.AddComponent<DesktopControls>();
        WorldHoldExemptions.Add(controls);
        WorldHoldExemptions.Add(pause.GameObject);
        WorldHoldExemptions.Add(popups.GameObject);
    }

    private static void BuildBackdrop(Transform popupRoot, Transform overlayRoot)
    {
        var backdrop = UiElement.Create("Backdrop", popupRoot);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = Palette.Backdrop;
        backdrop.GameObject.SetActive(false);
        var blacken = new GameObject("Blacken").AddComponent<BlackenManager>();
        blacken.PopupRoot = popupRoot;
        blacken.OverlayRoot = overlayRoot;
        blacken.BackgroundObject = backdrop.Transform;
    }
}
