/*
 * Measures the managed bytes that tweens allocate, while running and while being created. A test
 * first lets delegates, pools and other one-time objects come into being, then reads the current
 * thread's allocation counter on both sides of the work under test. The counter covers the calling
 * thread alone, so work done on another thread would not show up in it.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Tweening;

namespace Wakeline.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void FiftyRunningTweensAllocateNothingOver1000Frames()
    {
        using var host = new HeadlessHost();
        float sink = 0f;
        var color = Color.White;
        int updates = 0;
        // A pass adds four tweens and one sequence. Ten passes give the expected 50, as the two
        // tweens inside a sequence are not counted.
        for (int i = 0; i < 10; i++)
        {
            var t = new GameObject("tweened" + i).Transform;
            t.DOLocalMove(new Vector3(i, 1, 2), 0.4f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++);
            t.DOLocalRotate(new Vector3(0, 90, 0), 0.7f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine);
            t.DOScale(2f, 0.3f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutBack);
            Tween.To(() => color, c => color = c, Color.Clear, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            Tween.Sequence()
                .Append(Tween.To(() => sink, v => sink = v, 1f, 0.2f))
                .AppendCallback(() => updates++)
                .Append(t.DOLocalMoveZ(5f, 0.3f).SetEase(Ease.OutBounce))
                .SetLoops(-1, LoopType.Yoyo);
        }

        Assert.Equal(50, Tween.TotalActiveTweens());
        // 120 frames are two seconds, longer than two loops of the slowest tween at 0.7 s, so
        // looping has happened before counting starts.
        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The message allocates its string here, after the byte count was taken, and so cannot
        // spoil it.
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 1000 frames");
        Assert.True(updates > 1000);
        Assert.Equal(50, Tween.TotalActiveTweens());
    }

    /// <summary>
    /// A burst bigger than any before makes its tweens from the reserve: twelve coin-like moves
    /// started at once after a reserve of twelve allocate nothing, where without it they make
    /// their cores (the check on the unreserved kind shows the burst would allocate).
    /// </summary>
    [Fact]
    public void ABurstWithinTheReserveAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var coins = new Transform[12];
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = new GameObject("coin" + i).Transform;
        }

        // One of each first, so the accessors' delegates and the kinds' pools exist.
        coins[0].DOLocalMove(Vector3.One, 0.1f);
        // This is the kind left without a reserve: one object is all its pool has been given, so a
        // burst of twelve needs more.
        Tween.To(coins[0], static t => t.LocalScale.X, static (t, x) => t.LocalScale = new Vector3(x), 2f, 0.1f);
        // Half a second lets both 0.1 s tweens end and go back to their pools.
        host.RunFrames(30);
        Tween.Reserve<Transform, Vector3>(coins.Length);

        // Creation alone is measured, delay included; no frame runs between the readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var coin in coins)
        {
            coin.DOLocalMove(new Vector3(3f, 2f, 0f), 0.5f).SetDelay(0.1f);
        }

        long reserved = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var coin in coins)
        {
            Tween.To(coin, static t => t.LocalScale.X, static (t, x) => t.LocalScale = new Vector3(x), 1f, 0.5f);
        }

        long unreserved = GC.GetAllocatedBytesForCurrentThread() - before;
        // One second covers the moves' 0.1 s delay and 0.5 s length, so tweens taken from the
        // reserve are also shown to work.
        host.RunFrames(60);

        Assert.True(reserved == 0, $"{reserved} bytes allocated by a burst within the reserve");
        Assert.True(unreserved > 0, "a burst beyond its kind's pool made nothing: the check cannot see a reserve");
        Assert.All(coins, c => Assert.Equal(new Vector3(3f, 2f, 0f), c.LocalPosition));
    }

    /// <summary>
    /// The type arguments compile for any such pair, so an unsupported value type is caught at run
    /// time.
    /// </summary>
    [Fact]
    public void AReserveOfAKindTheLibraryDoesNotTweenIsRefused() =>
        Assert.Throws<ArgumentException>(() => Tween.Reserve<Transform, string>(4));
}
