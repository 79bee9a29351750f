using Game.Scripts.Controllers;
using ZorvexNavigation.Models;

namespace Game.Scripts.Views;

/// <summary>The outcome and reward the game-over panel shows, and whom to tell when the player has collected it.</summary>
public class GameOverPanelParams : PanelParams
{
    /// <summary>A <see cref="Score"/> of this value asks the panel to draw a reward itself.</summary>
    public const int DrawScore = -1;

    public GameOverPanelParams(bool isSuccess, int score, Action? onCompleted)
        : base(GameContentTypes.GameOverPanel)
    {
        IsSuccess = isSuccess;
        Score = score;
        OnCompleted = onCompleted;
    }

    public bool IsSuccess { get; set; }

    /// <summary>The coin reward; the panel replaces <see cref="DrawScore"/> by the amount it draws.</summary>
    public int Score { get; set; }

    /// <summary>Called once, when the reward has been collected and the panel is done.</summary>
    public Action? OnCompleted { get; set; }

    /// <summary>The distance the run reached, in whole units.</summary>
    public int Distance { get; set; }

    /// <summary>The best distance after the run.</summary>
    public int Best { get; set; }

    /// <summary>Whether this run set the best distance.</summary>
    public bool IsNewBest { get; set; }
}
