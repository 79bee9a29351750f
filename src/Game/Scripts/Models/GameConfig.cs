namespace Game.Scripts.Models;

/// <summary>The game's fixed tuning values.</summary>
public sealed class GameConfig
{
    private GameConfig()
    {
    }

    public static GameConfig Instance { get; } = new();

    /// <summary>An upgrade at this level is at its cap.</summary>
    public int MaxUpgradeLevel { get; } = 200;
}
