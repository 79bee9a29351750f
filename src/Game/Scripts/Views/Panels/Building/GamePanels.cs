using Game.Scripts.Controllers;
using Wakeline.Engine.Core;
using ZorvexNavigation;

namespace Game.Scripts.Views;

/// <summary>
/// Builds the game's panels (inactive, under the panel layer), registers each with the panel manager
/// under its content type, and builds the crossfade under the fade layer.
/// </summary>
public static class GamePanels
{
    public static GamePanelSet Build(Transform panelRoot, Transform fadeRoot, PanelManager panels)
    {
        ArgumentNullException.ThrowIfNull(panelRoot);
        ArgumentNullException.ThrowIfNull(fadeRoot);
        ArgumentNullException.ThrowIfNull(panels);
        var loading = LoadingPanelView.Build(panelRoot);
        var inGame = InGamePanelView.Build(panelRoot);
        var gameOver = GameOverPanelView.Build(panelRoot);
        panels.AddDefinition(GameContentTypes.LoadingPanel, loading);
        panels.AddDefinition(GameContentTypes.InGamePanel, inGame);
        panels.AddDefinition(GameContentTypes.GameOverPanel, gameOver);
        var crossfade = CrossfadeView.Build(fadeRoot);
        return new GamePanelSet(loading, inGame, gameOver, crossfade);
    }
}

/// <summary>The views <see cref="GamePanels.Build"/> made.</summary>
public sealed record GamePanelSet(LoadingPanel LoadingPanel, InGamePanel InGamePanel, GameOverPanel GameOverPanel, CrossfadeBehaviour Crossfade);
