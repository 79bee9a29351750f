/*
 * Checks the coin counter's three behaviours: counting to a new amount, sliding between its left
 * and right places, and shaking when funds are short. The tests change PlayerData or call the
 * element directly, then run frames and read the label or the container's transform. Two numbers
 * have to be kept apart: the label shows the running count, while CurrentCoin is the settled
 * amount from which a count starts. The destroy tests check that the element lets go of both the
 * amount and the shake.
 */
using System.Numerics;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Game.Tests.Presentation;

public class CurrencyElementTests
{
    [Fact]
    public void TheCounterStartsOnTheAmountAndCountsAChangeOverOneSecond()
    {
        using var scene = new CurrencyScene(startAmount: 200);
        Assert.Equal("200", scene.Shown);
        Assert.Equal(200, scene.Element.CurrentCoin);

        PlayerData.Instance.CurrencyAmount = 350;
        scene.Host.RunSeconds(0.5f);
        int midway = int.Parse(scene.Shown);
        Assert.InRange(midway, 201, 349);
        // CurrentCoin keeps the old amount for as long as the count runs and moves to 350 only at
        // its end.
        Assert.Equal(200, scene.Element.CurrentCoin);

        scene.Host.RunSeconds(0.52f);
        Assert.Equal("350", scene.Shown);
        Assert.Equal(350, scene.Element.CurrentCoin);
    }

    [Fact]
    public void TwoChangesCloseTogetherBothCountFromTheAmountSettledBeforeTheFirst()
    {
        using var scene = new CurrencyScene(startAmount: 100);
        PlayerData.Instance.CurrencyAmount = 200;
        scene.Host.RunSeconds(0.3f);
        // An even count from 100 to 200 would show about 130 after 0.3 s, so the lower bound of
        // 140 also requires a count that starts fast.
        Assert.InRange(int.Parse(scene.Shown), 140, 199);

        PlayerData.Instance.CurrencyAmount = 300;
        scene.Host.Frame();

        // The second count writes after the first each frame; it starts from 100, not from what is shown.
        Assert.InRange(int.Parse(scene.Shown), 100, 120);
        // At about 1.07 s the first count has ended and the second, due at 1.3 s, has not.
        // CurrentCoin must already be 300, not the 200 the first count was heading for.
        scene.Host.RunSeconds(0.75f);
        Assert.Equal(300, scene.Element.CurrentCoin);
        scene.Host.RunSeconds(0.3f);

        Assert.Equal("300", scene.Shown);
        Assert.Equal(300, scene.Element.CurrentCoin);
    }

    [Fact]
    public void ASlideToTheSideItIsAlreadyOnIsIgnored()
    {
        using var scene = new CurrencyScene();
        var container = scene.Element.CoinContainer!.Transform;
        var home = container.Position;

        scene.Element.TweenLeftCoinView();
        scene.Host.RunSeconds(0.4f);
        // A slide is over within 0.88 s, as the slide test shows. Had this call at 0.4 s started
        // it again, the container would not yet be at the anchor when the position is read at 1 s.
        scene.Element.TweenLeftCoinView();
        scene.Host.RunSeconds(0.6f);
        var left = container.Position;
        Assert.Equal(CoinBarPos.CoinBarLeft, scene.Element.CoinBarPos);
        Assert.Equal(scene.Element.TweenLeftParent!.Transform.Position.X, left.X, 2);
        Assert.True(left.X < home.X - 100f);

        scene.Element.TweenRightCoinView();
        scene.Host.RunSeconds(1f);
        Assert.Equal(CoinBarPos.CoinBarRight, scene.Element.CoinBarPos);
        Assert.Equal(home.X, container.Position.X, 2);

        scene.Element.TweenLeftCoinView();
        scene.Host.RunSeconds(1f);
        Assert.Equal(left.X, container.Position.X, 2);
    }

    [Fact]
    public void TheSlideItselfMoves300UnitsInWholeStepsAndThenSettlesOnTheAnchor()
    {
        using var scene = new CurrencyScene();
        var container = scene.Element.CoinContainer!.Transform;
        float x = container.LocalPosition.X;
        var anchor = scene.Element.TweenLeftParent!.Transform;
        // Raising the anchor by 40 makes the end of the slide differ from the anchor in Y, so the
        // slide and the settling after it can be told apart.
        anchor.Position += new Vector3(0f, 40f, 0f);

        scene.Element.TweenLeftCoinView();
        scene.Host.RunSeconds(0.3f);
        Assert.Equal(MathF.Round(container.LocalPosition.X), container.LocalPosition.X);
        // At 0.76 s the sideways move is complete, exactly 300 units to the left, but the height
        // has not yet been taken from the anchor.
        scene.Host.RunSeconds(0.46f);
        Assert.Equal(x - 300f, container.LocalPosition.X, 2);
        Assert.NotEqual(anchor.Position.Y, container.Position.Y, 2);
        scene.Host.RunSeconds(0.12f);
        Assert.Equal(anchor.Position, container.Position);
    }

    [Fact]
    public void AShakeSwings5DegreesEachWayFor03SAndEndsLevelEvenWhenRepeated()
    {
        using var scene = new CurrencyScene();
        var container = scene.Element.CoinContainer!.Transform;

        scene.Element.ShakeElement();
        // The first 5 degree tilt is set by the call itself, before any frame runs.
        Assert.Equal(5f, Roll(container), 2);
        scene.Host.RunSeconds(0.05f);
        Assert.InRange(Roll(container), -5f, 5f);
        scene.Element.ShakeElement();
        Assert.Equal(5f, Roll(container), 2);
        float least = 0f;
        // 17 frames are about 0.283 s, just short of the 0.3 s shake, so the container must still
        // be tilted afterwards. The 0.05 s that follow carry it past the end.
        for (int i = 0; i < 17; i++)
        {
            scene.Host.Frame();
            least = MathF.Min(least, Roll(container));
        }

        // Least starts at 0, so a value below -3 proves that the shake also swings to the negative
        // side.
        Assert.True(least < -3f);
        Assert.NotEqual(Quaternion.Identity, container.LocalRotation);
        scene.Host.RunSeconds(0.05f);
        Assert.Equal(Quaternion.Identity, container.LocalRotation);
    }

    [Fact]
    public void ADestroyedCounterStopsFollowingTheAmount()
    {
        using var scene = new CurrencyScene(startAmount: 50);
        // The label is fetched before the element is destroyed, so that its text can still be read
        // afterwards.
        var label = scene.Element.CurrencyText!;
        EngineObject.Destroy(scene.Element);
        scene.Host.Frame();

        PlayerData.Instance.CurrencyAmount = 500;
        scene.Host.RunSeconds(1.2f);

        Assert.Equal("50", label.Content);
    }

    [Fact]
    public void InsufficientFundsShakeTheCounterUntilItIsDestroyed()
    {
        using var scene = new CurrencyScene();
        var container = scene.Element.CoinContainer!.Transform;
        var game = new GameController();

        // The controller is given no reference to the counter, so the shake has to reach it by a
        // route both sides share.
        game.InsufficientFunds();
        Assert.Equal(5f, Roll(container), 2);
        scene.Host.RunSeconds(0.35f);
        Assert.Equal(Quaternion.Identity, container.LocalRotation);

        EngineObject.Destroy(scene.Element);
        scene.Host.Frame();
        game.InsufficientFunds();
        Assert.Equal(Quaternion.Identity, container.LocalRotation);
    }

    /// <summary>
    /// Turns the Z angle into a signed one, for example 355 into -5. Without this a tilt to the
    /// negative side would read as a large positive angle and fail the range check.
    /// </summary>
    private static float Roll(Transform t)
    {
        float z = EulerAngles.FromQuaternion(t.LocalRotation).Z;
        return z > 180f ? z - 360f : z;
    }
}
