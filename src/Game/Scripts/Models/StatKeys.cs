namespace Game.Scripts.Models;

/// <summary>The game's statistic keys; each text equals its constant's name.</summary>
public static class StatKeys
{
    public const string CurrencyAmount = "CurrencyAmount";
    public const string PlayerLevel = "PlayerLevel";
    public const string Vibration = "Vibration";
    public const string FirstLevelCompleted = "FirstLevelCompleted";
    public const string SlingLevel = "SlingLevel";
    public const string FrictionLevel = "FrictionLevel";
    public const string IncomeLevel = "IncomeLevel";
    public const string HighScore = "HighScore";
    public const string FirstCoinGiven = "FirstCoinGiven";

    // The desktop settings, after the game's own values.
    public const string SoundOn = "SoundOn";
    public const string MusicOn = "MusicOn";
    public const string Fullscreen = "Fullscreen";
}
