using Wakeline.Engine.Core;

namespace Game.Scripts.Views;

public sealed partial class MovingCoinAnimator
{
    /// <summary>
    /// The coin-flight builder's one entry: the coins (added to those there are) and where they
    /// land.
    /// </summary>
    internal void Wire(IEnumerable<GameObject>? coins = null, Wakeline.Engine.Core.Transform? targetPosition = null)
    {
        if (coins is not null)
        {
            _coins.AddRange(coins);

            // The flight records are made with the coins, at the build, rather than at the card's
            // first opening in play.
            EnsureFlights();
        }

        _targetPosition = targetPosition ?? _targetPosition;
    }
}
