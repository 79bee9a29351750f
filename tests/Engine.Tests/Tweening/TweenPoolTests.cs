/*
 * Covers the reuse of tween objects and the handles that point at them. An ended tween's object
 * goes back to a static pool for its kind and serves a later tween, while handles to the ended
 * tween may still be held; those must read as inactive and leave the new user alone. Tests read
 * pool counts to prove that an object really was returned or reused before they try the old
 * handle. The allocation tests check that returning and reusing objects costs no memory.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Tweening;

namespace Wakeline.Engine.Tests.Tweening;

public class TweenPoolTests
{
    /// <summary>
    /// Counts the idle objects of the kind that DOMove takes. It drops when a move is created and
    /// rises when one ends.
    /// </summary>
    private static int SpareMoves => TweenPool<TargetCore<Transform, Vector3, Vector3Ops>>.Count;

    /// <summary>
    /// These names must match the switch cases below: a name without a case would do nothing to the
    /// old handle and the test would still pass.
    /// </summary>
    public static TheoryData<string> StaleControls => new() { "kill", "kill complete", "complete", "pause" };

    [Theory]
    [MemberData(nameof(StaleControls))]
    public void AnOldHandleCannotControlTheTweenThatReusesItsObject(string control)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("moved").Transform;
        var old = t.DOMove(new Vector3(1, 0, 0), 0.05f);
        host.RunSeconds(0.1);
        Assert.False(old.IsActive());
        Assert.Equal(1, SpareMoves);

        int completions = 0;
        var reused = t.DOMove(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // The count falling from one to zero proves that the new move took the old one's object,
        // without which the test would show nothing.
        Assert.Equal(0, SpareMoves);
        host.RunFrames(6);
        // No frame runs between this reading and the check, so Z must match exactly. A completion
        // that leaked through would put it at 10.
        float z = t.Position.Z;
        switch (control)
        {
            case "kill": old.Kill(); break;
            case "kill complete": old.Kill(complete: true); break;
            case "complete": old.Complete(); break;
            case "pause": old.Pause(); break;
        }

        Assert.False(old.IsActive());
        Assert.True(reused.IsPlaying());
        Assert.Equal(z, t.Position.Z);
        Assert.Equal(0, completions);
        host.RunSeconds(1.1);
        Assert.Equal(10f, t.Position.Z, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ATweenMadeInTheCompletionOfAnotherIsNotThatTweensObject()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("sling").Transform;
        var back = default(Tweener<Vector3>);
        // The return move is created while the first is still finishing. Were the first one's
        // object already back in the pool, the return could be handed the same object.
        var out1 = t.DOMove(new Vector3(0, 0, 5), 0.1f).OnComplete(() => back = t.DOMove(Vector3.Zero, 0.1f));
        // At 0.15 s the first move has ended at 0.1 s and the return is still on its way.
        host.RunSeconds(0.15);
        Assert.True(back.IsActive());

        // The first move ended inside its own step: killing it now must not stop the return.
        out1.Kill();
        host.RunSeconds(0.2);
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.False(back.IsActive());
    }

    [Fact]
    public void ASequenceTakesItsNestedTweensWithItAndTheirHandlesGoInert()
    {
        using var host = new HeadlessHost();
        float a = 0f;
        var inner = Tween.To(() => a, v => a = v, 1f, 0.05f);
        var seq = Tween.Sequence().Append(inner);
        host.RunSeconds(0.1);
        Assert.False(seq.IsActive());
        Assert.Equal(1, TweenPool<SequenceCore>.Count);

        float b = 0f;
        var next = Tween.To(() => b, v => b = v, 2f, 1f).SetEase(Ease.Linear);
        var again = Tween.Sequence().Append(next);
        // An empty pool shows that the second sequence runs on the first one's object, so seq is
        // now a stale handle to an object in use.
        Assert.Equal(0, TweenPool<SequenceCore>.Count);
        Assert.False(inner.IsActive());
        // The old handle must not report the nesting of next, even if next now runs on inner's
        // former object.
        Assert.False(inner.IsNested);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(inner));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));

        // Killing through the stale handle must leave the second sequence running; halfway through
        // its linear second, b is about half of 2.
        seq.Kill();
        host.RunSeconds(0.5);
        Assert.True(again.IsPlaying());
        Assert.Equal(1f, b, 1);
    }

    [Fact]
    public void TheDefaultHandleIsInert()
    {
        using var host = new HeadlessHost();
        // A default handle refers to no tween, so a field can be killed before anything was stored
        // in it, as Burst does below on its first call.
        Tween none = default;
        none.Kill(complete: true);
        none.Pause();
        Assert.False(none.IsActive());
        Assert.Equal(0f, none.Duration());
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(none));
    }

    [Fact]
    public void TheFirstTweensOfAKindGoBackToTheirPoolWithoutGrowingIt()
    {
        using var host = new HeadlessHost();

        // A kind no other test makes, so its pool starts empty here.
        var gauges = new[] { new Gauge(), new Gauge(), new Gauge(), new Gauge(), new Gauge() };
        foreach (var g in gauges)
        {
            Tween.To(g, static x => x.Value, static (x, v) => x.Value = v, 1f, 0.05f);
        }

        // Counting starts after the tweens were made, so what is measured is their running and
        // return. The pool needs room for all five by now, since growing it would allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(0.1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(5, TweenPool<TargetCore<Gauge, float, FloatOps>>.Count);
        Assert.All(gauges, g => Assert.Equal(1f, g.Value));
        Assert.True(allocated == 0, $"{allocated} bytes as five new tweens ended");
    }

    [Fact]
    public void TweensMadeKeptAndKilledInPlayAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("busy").Transform;
        var text = new GameObject("label").Transform;
        int done = 0;
        // One stored delegate serves all bursts; a capturing lambda written inside Burst could add
        // allocations that are not the tweens' own.
        Action onDone = () => done++;
        Tween held = default;

        void Burst(int i)
        {
            held.Kill(complete: true);
            held = t.DOMove(new Vector3(i, 0, 0), 0.05f).SetEase(Ease.OutBack).SetDelay(0.01f).OnComplete(onDone);
            // Two loops of 0.05 s last 0.1 s, longer than the four frames (about 0.067 s) between
            // bursts, so turns from neighbouring bursts overlap and their pool must hold more than
            // one.
            t.DOLocalRotate(new Vector3(0, i, 0), 0.05f).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
            Tween.To(text, static x => x.LocalScale.X, static (x, v) => x.LocalScale = new Vector3(v), 2f, 0.03f);
            Tween.Sequence().Append(t.DOScale(1.5f, 0.02f)).AppendCallback(onDone).SetTarget(t);
        }

        // Warm-up: twenty bursts bring the pools to the size that the overlapping tweens need.
        for (int i = 0; i < 20; i++)
        {
            Burst(i);
            host.RunFrames(4);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Burst(i);
            host.RunFrames(4);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes over 200 bursts");
        // The move and the sequence callback both call onDone, so 220 bursts give about 440, well
        // over the bound. This guards against a zero byte count from tweens that did not run.
        Assert.True(done > 300, $"{done} completions");
    }

    private sealed class Gauge
    {
        public float Value;
    }
}
