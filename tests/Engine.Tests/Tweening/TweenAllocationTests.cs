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
        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 1000 frames");
        Assert.True(updates > 1000);
        Assert.Equal(50, Tween.TotalActiveTweens());
    }
}
