using Game.Scripts.Controllers;
using ZorvexNavigation.Models;

namespace Game.Scripts.Views;

/// <summary>What the in-game panel is opened with for one level.</summary>
public class InGamePanelParams : PanelParams
{
    public InGamePanelParams(int initialHighScore)
        : base(GameContentTypes.InGamePanel)
    {
        InitialHighScore = initialHighScore;
    }

    /// <summary>The high score when the level was loaded.</summary>
    public int InitialHighScore { get; set; }
}
