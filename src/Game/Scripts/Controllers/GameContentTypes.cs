namespace Game.Scripts.Controllers;

/// <summary>The content types of the game's three panels and its settings popup.</summary>
public static class GameContentTypes
{
    public const string GameOverPanel = "GameOverPanel";

    /// <summary>The settings popup (sound, music, screen shake, fullscreen).</summary>
    public const string SettingsPopup = "SettingsPopup";
    public const string InGamePanel = "InGamePanel";
    public const string LoadingPanel = "LoadingPanel";
}
