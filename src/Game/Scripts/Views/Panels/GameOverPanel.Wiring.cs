using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

public partial class GameOverPanel
{
    /// <summary>
    /// The panel builder's one entry: the victory and defeat blocks, the score, the coin flight
    /// and the two buttons; a part not given stays.
    /// </summary>
    internal void Wire(
        Transform? victoryContainer = null,
        Transform? defeatContainer = null,
        Text? scoreText = null,
        MovingCoinAnimator? movingCoin = null,
        Button? regularClaimButton = null,
        Button? regularRetryButton = null)
    {
        _victoryContainer = victoryContainer ?? _victoryContainer;
        _defeatContainer = defeatContainer ?? _defeatContainer;
        _scoreText = scoreText ?? _scoreText;
        _movingCoin = movingCoin ?? _movingCoin;

        // The first claim's payout is made with the card, at the build, rather than at that claim;
        // so are the score counts of the opening and the claim, which run at once.
        if (_movingCoin is not null && _sparePayouts.Count == 0)
        {
            _sparePayouts.Push(new Payout(this));
        }

        Tween.Reserve<GameOverPanel, int>(2);
        _regularClaimButton = regularClaimButton ?? _regularClaimButton;
        _regularRetryButton = regularRetryButton ?? _regularRetryButton;
    }

    internal Transform? VictoryContainer => _victoryContainer;

    internal Transform? DefeatContainer => _defeatContainer;

    internal Text? ScoreText => _scoreText;

    internal Button? RegularClaimButton => _regularClaimButton;

    internal Button? RegularRetryButton => _regularRetryButton;
}
