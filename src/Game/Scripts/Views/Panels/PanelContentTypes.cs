namespace Game.Scripts.Views;

/// <summary>The content types of the game's three panels, in the one place the panels read them from.</summary>
internal static class PanelContentTypes
{
    public const string LoadingPanel = "LoadingPanel";

    public const string InGamePanel = "InGamePanel";

    public const string GameOverPanel = "GameOverPanel";
}
