/*
 * Pins down how single tweens behave: easing, loops, delays, killing, pausing, time scaling and
 * callbacks. A test creates a headless host, starts tweens through getters and setters or on a
 * Transform, runs frames, and compares the values written and the callbacks made. Time scale,
 * default ease and the log are static state shared between tests. A new host brings the default
 * ease back and leaves no earlier tween active, whereas log listeners and the standard error
 * switch are restored by the tests that change them.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Timing;
using Wakeline.Engine.Tweening;

namespace Wakeline.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Length in seconds of one host frame, which is also what a one-second linear tween from 0 to
    /// 1 gains in a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void OutBackOvershootsAndSettlesOnTheEndValue()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        // Starting from the lowest float makes the first update set the peak, whatever its value.
        float peak = float.MinValue;
        int completions = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f)
            .SetEase(Ease.OutBack)
            .OnUpdate(() => peak = MathF.Max(peak, value))
            .OnComplete(() => completions++);

        host.RunSeconds(0.6);

        Assert.True(peak > 1.05f, $"peak {peak}");
        // Exact equality is meant: the last step has to land on the end value itself, without
        // rounding left over from the curve.
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive());
    }

    /// <summary>
    /// The expected values follow from the usual formulas at 0.5. InQuad gives 0.5² = 0.25 and
    /// OutQuad mirrors it as 1 - 0.25 = 0.75; InExpo gives 2^(10 × (0.5 - 1)) = 2^-5 = 0.03125.
    /// InBack is negative because it pulls back before it sets off.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void EasesHitKnownMidpoints(Ease ease, float atHalf)
    {
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOneWithoutJumps()
    {
        // Going through the enum brings a newly added ease under this check without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The ends must be exact, which a bare formula may not give: 2^(10 × (t - 1)) is about
            // 0.001 at t = 0. The near-end checks below then make sure that an exact end does not
            // hide a jump next to it.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0.0001f)) < 0.02f, $"{ease} jumps at its start");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0.9999f) - 1f) < 0.02f, $"{ease} jumps at its end");
        }
    }

    [Fact]
    public void DefaultEaseAppliesToTweenersThatSetNone()
    {
        using var host = new HeadlessHost();
        Assert.Equal(Ease.OutQuad, Tween.To(() => 0f, _ => { }, 1f, 1f).Ease);
        Tween.DefaultEase = Ease.InSine;
        Assert.Equal(Ease.InSine, Tween.To(() => 0f, _ => { }, 1f, 1f).Ease);
        // Sequences do not take the default ease. They stay linear, so the default does not bend
        // the timeline of the tweens inside them.
        Assert.Equal(Ease.Linear, Tween.Sequence().Ease);
    }

    /// <summary>
    /// From 0 to 10, an even number of yo-yo loops ends back at 0 and an odd number at 10. Restart
    /// ends at 10 whatever the count, and two incremental loops add up to 20.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Incremental, 2, 20f)]
    public void LoopsEndWhereTheirTypeSays(LoopType type, int loops, float expectedEnd)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("mover").Transform;
        var seen = new List<float>();
        int steps = 0;
        t.DOLocalMoveX(10f, 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, type)
            .OnUpdate(() => seen.Add(t.LocalPosition.X))
            .OnStepComplete(() => steps++);

        host.RunSeconds(0.5 * loops + 0.1);

        Assert.Equal(expectedEnd, t.LocalPosition.X, 4);
        Assert.Equal(loops, steps);
        // A linear 0.5 s move covers about 0.33 per frame, so some frame near the turn must show
        // more than 9.5.
        if (type == LoopType.Yoyo)
        {
            // It reached the far end and came back, never past either end.
            Assert.True(seen.Max() > 9.5f);
            Assert.All(seen, x => Assert.InRange(x, -1e-4f, 10.0001f));
        }
    }

    [Fact]
    public void KillWithCompletionAppliesTheEndAndRunsTheCompletionOnce()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("k").Transform;
        var calls = new List<string>();
        var tween = t.DOLocalMove(new Vector3(4, 5, 6), 2f)
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        // Ten frames are about 0.17 s of a 2 s move, so the kill lands well before the natural
        // end.
        host.RunFrames(10);
        Assert.NotEqual(new Vector3(4, 5, 6), t.LocalPosition);

        tween.Kill(complete: true);

        Assert.Equal(new Vector3(4, 5, 6), t.LocalPosition);
        Assert.Equal(new[] { "complete", "kill" }, calls);
        Assert.False(tween.IsActive());
        // A second kill must do nothing. Moving the target afterwards exposes any late write, and
        // the call count any repeated callback.
        tween.Kill(complete: true);
        t.LocalPosition = Vector3.Zero;
        host.RunFrames(5);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void KillWithoutCompletionLeavesTheValueAndSkipsTheCompletion()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        bool completed = false;
        bool killed = false;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f)
            .OnComplete(() => completed = true)
            .OnKill(() => killed = true);
        host.RunFrames(10);
        // The value is taken before the kill, so the later comparison catches both a jump to the
        // end and further steps.
        float atKill = value;

        tween.Kill();
        host.RunFrames(10);

        Assert.Equal(atKill, value);
        Assert.False(completed);
        Assert.True(killed);
    }

    [Fact]
    public void KillByTargetCompletesFiniteTweensAndOnlyStopsEndlessOnes()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int completions = 0;
        a.DOLocalMoveX(3f, 1f).OnComplete(() => completions++);
        var endless = a.DOScale(2f, 0.3f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        var other = b.DOLocalMoveX(3f, 1f);
        host.RunFrames(3);

        Assert.True(Tween.IsTweening(a));
        // The result counts both of a's tweens, the endless one included. That one has no end to
        // jump to, so it stops without a completion and the completion count stays at one.
        Assert.Equal(2, Tween.Kill(a, complete: true));

        Assert.Equal(3f, a.LocalPosition.X);
        Assert.Equal(1, completions);
        Assert.False(endless.IsActive());
        Assert.True(other.IsPlaying());
        Assert.False(Tween.IsTweening(a));
    }

    [Fact]
    public void UnscaledTweenRunsAtTimeScaleZeroAndScaledOneHolds()
    {
        using var host = new HeadlessHost();
        float scaled = 0f;
        float unscaled = 0f;
        Time.TimeScale = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);

        host.RunSeconds(1);

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        // The held tween made no progress during the stopped second, so it still needs its full
        // 0.5 s.
        Time.TimeScale = 1f;
        host.RunSeconds(0.6);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsReadWhenTheDelayEnds()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        int startedAtFrame = -1;
        Tween.To(() => value, v => value = v, 10f, 0.5f)
            .SetEase(Ease.Linear)
            .SetDelay(0.5f)
            .OnStart(() => startedAtFrame = Time.FrameCount);

        // The 0.5 s delay is 30 frames, so after 29 the tween must not have started.
        host.RunFrames(29);
        Assert.Equal(-1, startedAtFrame);
        // Changed during the delay: a start value read at creation would be 0 and would pull the
        // result below 4.
        value = 4f;
        host.RunFrames(2);
        Assert.Equal(30, startedAtFrame);
        // From 4 to 10 in 0.5 s is 0.2 per frame, so the one or two steps taken by now stay within
        // 4.5.
        Assert.InRange(value, 4f, 4.5f);

        host.RunSeconds(0.5);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void SnappingWritesWholeUnitsAndIntTweensCountInIntegers()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("snap").Transform;
        // The fractional start gives snapping something to round from the outset.
        t.LocalPosition = new Vector3(0.25f, 0, 0);
        var xs = new List<float>();
        var counts = new List<int>();
        int counter = 0;
        t.DOLocalMoveX(-300f, 0.75f, snapping: true).SetEase(Ease.OutBack).OnUpdate(() => xs.Add(t.LocalPosition.X));
        Tween.To(() => counter, v => counter = v, 1990, 1f).SetEase(Ease.OutCubic).SetUpdate(true).OnUpdate(() => counts.Add(counter));

        host.RunSeconds(1.1);

        Assert.All(xs, x => Assert.Equal(MathF.Round(x), x));
        Assert.True(xs.Min() < -300f, "OutBack overshoots past the end");
        Assert.Equal(-300f, t.LocalPosition.X);
        Assert.Equal(1990, counter);
        // One second has about 60 updates, so more than 30 distinct numbers means the counter
        // really counted rather than leaping to its end.
        Assert.True(counts.Distinct().Count() > 30);
        // OutCubic does not turn back, so the counts must already be in ascending order.
        Assert.Equal(counts.OrderBy(c => c), counts);
    }

    [Fact]
    public void TweenOnADestroyedTargetIsKilledQuietly()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("doomed");
        var errors = new List<string>();
        // Everything outside the Info channel is collected, so a mere warning about the dead
        // target would fail the test too.
        Action<LogChannel, string> listen = (channel, text) =>
        {
            if (channel != LogChannel.Info)
            {
                errors.Add(text);
            }
        };
        EngineLog.LineLogged += listen;
        try
        {
            bool completed = false;
            var tween = go.Transform.DOMove(new Vector3(0, 0, 10), 1f).OnComplete(() => completed = true);
            host.Frame();
            EngineObject.Destroy(go);
            // The destruction has taken effect once this frame is over, and the frame after it
            // lets the tween system drop the tween.
            host.Frame();
            Assert.False(go.Transform.IsAlive);
            host.Frame();

            Assert.False(tween.IsActive());
            Assert.False(completed);
            Assert.Equal(0, Tween.TotalActiveTweens());
            Assert.Empty(errors);
        }
        finally
        {
            // The event is static, so a listener left attached would go on collecting lines from
            // later tests.
            EngineLog.LineLogged -= listen;
        }
    }

    [Fact]
    public void RotationTurnsTheShortWay()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("shake").Transform;
        var angles = new List<float>();
        // From +5 to -5 degrees the short way is 10 degrees through zero, so the angle from
        // identity stays within 5. The long way round would climb to 180.
        t.DOLocalRotate(new Vector3(0, 0, -5), 0.1f)
            .From(EulerAngles.ToQuaternion(new Vector3(0, 0, 5)))
            .SetEase(Ease.Linear)
            .SetLoops(3, LoopType.Restart)
            .OnUpdate(() => angles.Add(MathUtil.Angle(t.LocalRotation, Quaternion.Identity)));
        // No frame has run yet: From applies its start value at once, not at the first step.
        Assert.Equal(5f, MathUtil.Angle(t.LocalRotation, Quaternion.Identity), 2);

        host.RunSeconds(0.35);

        Assert.All(angles, a => Assert.InRange(a, 0f, 5.01f));
        // An angle of -5 may be read back as 355. DeltaAngle folds either into -5, and adding 5
        // gives zero.
        Assert.Equal(0f, EulerAngles.DeltaAngle(0, t.LocalEulerAngles.Z) + 5f, 2);
    }

    [Fact]
    public void AlphaTweenKeepsTheColourAndFromJumpsToItsStart()
    {
        using var host = new HeadlessHost();
        var color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tween.ToAlpha(() => color, c => color = c, 0f, 0.5f).SetEase(Ease.Linear);
        var t = new GameObject("pop").Transform;
        t.DOScale(1f, 0.3f).From(new Vector3(0.3f));
        Assert.Equal(new Vector3(0.3f), t.LocalScale);

        host.RunSeconds(0.25);
        Assert.Equal(0.5f, color.A, 1);
        // Compared exactly, since an alpha tween has to hand the other three channels through
        // unchanged.
        Assert.Equal((0.2f, 0.4f, 0.6f), (color.R, color.G, color.B));
        host.RunSeconds(0.3);
        Assert.Equal(0f, color.A);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void PausedTweenHoldsUntilPlayed()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f);
        host.RunFrames(5);
        tween.Pause();
        float held = value;
        host.RunSeconds(1);
        Assert.Equal(held, value);
        Assert.False(tween.IsPlaying());
        tween.Play();
        // The five frames before the pause still count, so another 0.5 s is more than enough to
        // finish.
        host.RunSeconds(0.5);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void TweensMadeInACallbackStartOnTheNextPass()
    {
        using var host = new HeadlessHost();
        float first = 0f;
        float second = 0f;
        Tweener<float>? made = null;
        Tween.To(() => first, v => first = v, 1f, 0.1f)
            .OnComplete(() => made = Tween.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear));
        // Stops as soon as the completion has created the second tween, before that tween has had
        // a step of its own.
        host.RunUntil(() => made is not null);

        Assert.False(made!.Value.HasStarted);
        host.Frame();
        // One frame of a linear one-second tween is 1/60, so it gets a full frame and no time left
        // over from the tween that made it.
        Assert.Equal(Frame, second, 4);
    }

    [Fact]
    public void PunchScaleReturnsToItsStart()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("punch").Transform;
        float peak = 0f;
        t.DOPunchScale(new Vector3(0.5f), 0.5f).OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));
        host.RunSeconds(0.6);
        // A punch swings out and comes back, so its strength shows in the peak; the end value must
        // be the starting scale again.
        Assert.True(peak > 1.2f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void ANewHostKillsEveryTween()
    {
        Tween tween;
        using (var first = new HeadlessHost())
        {
            // Endless loops rule out a natural finish, so only the change of host can explain the
            // tween being inactive.
            tween = Tween.To(() => 0f, _ => { }, 1f, 10f).SetLoops(-1);
            first.Frame();
        }

        using var host = new HeadlessHost();
        Assert.False(tween.IsActive());
        Assert.Equal(0, Tween.TotalActiveTweens());
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheTweenStillFinishes()
    {
        using var host = new HeadlessHost();
        // The expected error would otherwise also go to standard error. The switch is static,
        // hence its reset in the finally block.
        EngineLog.WriteToStandardError = false;
        var errors = new List<string>();
        Action<LogChannel, string> listen = (channel, text) =>
        {
            if (channel == LogChannel.Error)
            {
                errors.Add(text);
            }
        };
        EngineLog.LineLogged += listen;
        try
        {
            float value = 0f;
            bool killed = false;
            Tween.To(() => value, v => value = v, 1f, 0.2f)
                .OnComplete(() => throw new InvalidOperationException("boom"))
                .OnKill(() => killed = true);
            host.RunSeconds(0.3);

            Assert.Equal(1f, value);
            // The kill callback comes after the throwing completion, so its call proves that the
            // exception did not cut the tween's ending short.
            Assert.True(killed);
            Assert.Single(errors);
            Assert.Contains("boom", errors[0]);
        }
        finally
        {
            EngineLog.LineLogged -= listen;
            EngineLog.WriteToStandardError = true;
        }
    }
}
