/*
 * Builds sequences from tweens, callbacks and intervals, steps a headless host to chosen moments
 * of their timelines, and compares call logs and values with what the timeline predicts. Nested
 * tweens read their start values when their turn comes, which is what lets chained moves on one
 * target join up. A sequence can be composed until it first runs; after that, changes to it or to
 * its nested tweens are refused.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Tweening;

namespace Wakeline.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void CallbacksRunInTimelineOrderAndChainedMovesStartWhereThePreviousEnded()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("seq").Transform;
        float side = 0f;
        var log = new List<string>();
        float bStartX = float.NaN;
        // The timeline is A from 0 to 0.2, the callback at 0.2, a gap until 0.3, then B from 0.3
        // to 0.5. Join places C at B's start, so it spans 0.3 to 0.4 and adds nothing to the 0.5
        // total.
        var seq = Tween.Sequence()
            .Append(t.DOLocalMoveX(5f, 0.2f).OnStart(() => log.Add("A start")).OnComplete(() => log.Add("A done")))
            .AppendCallback(() => log.Add("callback"))
            .AppendInterval(0.1f)
            .Append(t.DOLocalMoveX(10f, 0.2f).OnStart(() =>
            {
                log.Add("B start");
                bStartX = t.LocalPosition.X;
            }).OnComplete(() => log.Add("B done")))
            .Join(Tween.To(() => side, v => side = v, 1f, 0.1f).OnComplete(() => log.Add("C done")))
            .OnStart(() => log.Add("seq start"))
            .OnComplete(() => log.Add("seq done"));
        Assert.Equal(0.5f, seq.Duration(), 4);

        // 0.25 s falls inside the gap: A and the callback are done and B has not begun.
        host.RunSeconds(0.25);
        Assert.Equal(new[] { "seq start", "A start", "A done", "callback" }, log);
        Assert.Equal(5f, t.LocalPosition.X);

        // The total of 0.65 s is past the end. C finishes at 0.4, ahead of B at 0.5, hence their
        // order in the log.
        host.RunSeconds(0.4);
        Assert.Equal(
            new[] { "seq start", "A start", "A done", "callback", "B start", "C done", "B done", "seq done" },
            log);
        // B was created while X was still 0, so a value near 5 shows that its start is read when
        // it begins.
        Assert.Equal(5f, bStartX, 1);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(1f, side);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void ABigStepRunsEverythingInOrder()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        float v = 0f;
        // Two callbacks share time zero: the prepended one must run ahead of the one appended
        // first.
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("0"))
            .Append(Tween.To(() => v, x => v = x, 1f, 0.1f).OnComplete(() => log.Add("tween")))
            .AppendCallback(() => log.Add("end"))
            .PrependCallback(() => log.Add("first"));

        // No frame has run yet, so this single call has to cross the whole timeline and fire every
        // callback on the way.
        seq.Complete();

        Assert.Equal(new[] { "first", "0", "tween", "end" }, log);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void RestartLoopsReplayFromTheStartAndYoyoLoopsComeBack()
    {
        using var host = new HeadlessHost();
        var restartTarget = new GameObject("r").Transform;
        var yoyoTarget = new GameObject("y").Transform;
        int callbacks = 0;
        int restartStepEnds = 0;
        // One loop lasts 0.4 s, so three take 1.2 s, with the callback and the step completion due
        // once per loop.
        Tween.Sequence()
            .Append(restartTarget.DOLocalMoveX(2f, 0.2f))
            .Append(restartTarget.DOLocalMoveY(3f, 0.2f))
            .AppendCallback(() => callbacks++)
            .SetLoops(3, LoopType.Restart)
            .OnStepComplete(() => restartStepEnds++);
        var yoyo = Tween.Sequence()
            .Append(yoyoTarget.DOLocalMove(new Vector3(4, 0, 0), 0.2f))
            .Append(yoyoTarget.DOLocalMove(new Vector3(4, 4, 0), 0.2f))
            .SetLoops(2, LoopType.Yoyo);

        // Both sequences are 0.1 s into their second loop. The restarting one is halfway through
        // its X move with Y put back to 0, and the other is playing its Y move backwards while X
        // still rests at 4.
        host.RunSeconds(0.5);
        // In its second loop the restarting sequence began again from the start values.
        Assert.True(restartTarget.LocalPosition.X < 2f && restartTarget.LocalPosition.Y == 0f, restartTarget.LocalPosition.ToString());
        // The yo-yo is on its way back down its second tween.
        Assert.Equal(4f, yoyoTarget.LocalPosition.X);
        Assert.InRange(yoyoTarget.LocalPosition.Y, 0.5f, 3.9f);

        // 1.3 s in total is past both ends, 1.2 s for the restarts and 0.8 s for the yo-yo.
        host.RunSeconds(0.8);
        Assert.Equal(new Vector3(2, 3, 0), restartTarget.LocalPosition);
        Assert.Equal(3, callbacks);
        Assert.Equal(3, restartStepEnds);
        Assert.Equal(Vector3.Zero, yoyoTarget.LocalPosition);
        Assert.False(yoyo.IsActive());
    }

    [Fact]
    public void GradientStyleSequenceOfColourTweensSumsItsLengths()
    {
        using var host = new HeadlessHost();
        var color = Color.Black;
        var seq = Tween.Sequence();
        seq.Append(Tween.To(() => color, c => color = c, Color.Red, 0.3f).SetEase(Ease.Linear));
        // The sequence is 0.3 s long at this point, so the second tween gets the remaining 0.7 s
        // and the whole comes to 1 s.
        seq.Append(Tween.To(() => color, c => color = c, Color.Blue, 1f - seq.Duration(false)).SetEase(Ease.Linear));
        Assert.Equal(1f, seq.Duration(), 4);

        host.RunSeconds(0.3);
        Assert.Equal(Color.Red.R, color.R, 1);
        host.RunSeconds(0.8);
        Assert.Equal(Color.Blue, color);
    }

    [Fact]
    public void MisuseIsRefused()
    {
        using var host = new HeadlessHost();
        var seq = Tween.Sequence();
        var inner = Tween.To(() => 0f, _ => { }, 1f, 0.1f);
        seq.Append(inner);

        // A tween belongs to at most one sequence, and inner already has its place in seq.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(inner));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        // The first frame starts the sequence and closes it to changes, for its nested tween as
        // well.
        host.Frame();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => inner.SetDelay(1f));
    }

    [Fact]
    public void KillingASequenceStopsItsTweensAndADeadChildIsSkipped()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b").Transform;
        var inner = b.DOLocalMoveX(10f, 1f);
        var seq = Tween.Sequence()
            .Append(a.Transform.DOLocalMoveX(10f, 1f))
            .Join(inner);
        host.RunFrames(5);
        // Destroying one target must cost the sequence that child alone; the joined move on b
        // carries on.
        EngineObject.Destroy(a);
        host.RunFrames(5);
        Assert.True(seq.IsActive());
        Assert.True(b.LocalPosition.X > 0f);

        // Kill leaves the value where it stood, so X is read right after it and must not move over
        // the next frames.
        seq.Kill();
        float x = b.LocalPosition.X;
        host.RunFrames(5);
        Assert.Equal(x, b.LocalPosition.X);
        Assert.False(inner.IsActive());
    }
}
