using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;

namespace Game.Scripts.Views;

public sealed partial class MovingCoinAnimator
{
    /// <summary>
    /// The coin-flight builder's one entry: the coins (added to those there are) and where they
    /// land.
    /// </summary>
    // The card's own moves and scales (its pop-ins, the praise word) that run beside a claim's burst.
    private const int MovesBesideTheCoins = 8;

    internal void Wire(IEnumerable<GameObject>? coins = null, Wakeline.Engine.Core.Transform? targetPosition = null)
    {
        if (coins is not null)
        {
            _coins.AddRange(coins);

            // The flight records are made with the coins, at the build, rather than at the card's
            // first opening in play; so are the tweens of the first claim's burst and flights.
            EnsureFlights();
            Tween.Reserve<Wakeline.Engine.Core.Transform, Vector3>(_coins.Count + MovesBesideTheCoins);
            Tween.Reserve<CoinFlight, float>(_coins.Count);
        }

        _targetPosition = targetPosition ?? _targetPosition;
    }
}
