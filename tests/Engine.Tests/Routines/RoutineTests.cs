/*
 * Checks when a coroutine takes its first step, when each kind of wait lets it go on, and what
 * happens to its record once it ends. Each test builds a headless host and an owner through Make,
 * starts iterators on the owner, then advances the loop by hand and looks at what they recorded.
 * Mark is the usual probe: its list grows by one entry at the start and one on resuming. Frame
 * numbers stand for time, at 60 frames to the second. The host has to exist before the owner is
 * made, and each test disposes it.
 */
using System.Collections;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// StartCoroutine and RunCoroutine are called on a component, so the tests need one that adds
    /// no behaviour of its own.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private sealed class Counter : CustomYieldInstruction
    {
        public int Asked;

        /// <summary>
        /// Reading this property changes it: the first two reads give 1 and 2 and keep waiting, the
        /// third gives 3 and ends the wait. Asked therefore shows how often the scheduler looked.
        /// </summary>
        public override bool KeepWaiting => ++Asked < 3;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (HeadlessHost Host, Host Owner) Make()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>
    /// One entry in the list means the routine is still waiting or was stopped, two mean it
    /// resumed, and the second entry is the frame it resumed on.
    /// </summary>
    private static IEnumerator Mark(List<int> frames, object? wait)
    {
        frames.Add(Time.FrameCount);
        yield return wait;
        frames.Add(Time.FrameCount);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullWaitsOneFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var frames = new List<int>();
        host.Frame();
        owner.StartCoroutine(Mark(frames, null));
        // The entry is there before another frame runs, so StartCoroutine itself ran the code up
        // to the first yield.
        Assert.Equal(new[] { 1 }, frames);
        host.Frame();
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void ScaledWaitStallsAtTimeScaleZeroWhileRealtimeWaitCompletes()
    {
        var (host, owner) = Make();
        using var _ = host;
        var scaled = new List<int>();
        var real = new List<int>();
        // Set before both routines start, so scaled time stands still for the whole first second
        // while real time goes on.
        Time.TimeScale = 0f;
        owner.StartCoroutine(Mark(scaled, new WaitForSeconds(0.5f)));
        owner.StartCoroutine(Mark(real, new WaitForSecondsRealtime(0.5f)));
        host.RunSeconds(1);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        // Both waits began at frame 0, and half a second at 60 frames a second is 30 frames.
        Assert.Equal(30, real[1]);

        // The stalled wait is kept, not dropped: once scaled time moves, its full half second
        // passes in the next 30 frames.
        Time.TimeScale = 1f;
        host.RunSeconds(0.5);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void ScaledWaitCompletesOnTheFrameItsTimeIsReached()
    {
        var (host, owner) = Make();
        using var _ = host;
        var frames = new List<int>();
        owner.StartCoroutine(Mark(frames, new WaitForSeconds(1f)));
        // One frame short of a second: 59 of 60 frames. An early resume from rounding in the
        // summed time would show here, a late one in the next assertion.
        host.RunFrames(59);
        Assert.Single(frames);
        host.Frame();
        Assert.Equal(60, frames[1]);
    }

    [Fact]
    public void ConditionWaitsAreAskedOncePerFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool flag = false;
        var until = new List<int>();
        var whileList = new List<int>();
        var custom = new Counter();
        var customFrames = new List<int>();
        owner.StartCoroutine(Mark(until, new WaitUntil(() => flag)));
        owner.StartCoroutine(Mark(whileList, new WaitWhile(() => !flag)));
        owner.StartCoroutine(Mark(customFrames, custom));
        host.RunFrames(3);
        Assert.Single(until);
        // Three frames gave three questions, and the third answer ended the wait, so the routine
        // has resumed as well. Asking more than once a frame would have used up the answers
        // sooner.
        Assert.Equal(3, custom.Asked);
        Assert.Equal(2, customFrames.Count);
        // One change of the flag ends both waits, since WaitUntil waits for true and WaitWhile
        // waits for its negated condition to turn false.
        flag = true;
        host.Frame();
        Assert.Equal(2, until.Count);
        Assert.Equal(2, whileList.Count);
    }

    [Fact]
    public void FixedUpdateAndEndOfFrameWaitsResumeAtTheirStage()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Fixed()
        {
            yield return new WaitForFixedUpdate();
            log.Add(Time.InFixedStep ? "fixed" : "not fixed");
        }

        IEnumerator End()
        {
            yield return new WaitForEndOfFrame();
            log.Add("end " + Time.FrameCount);
        }

        owner.StartCoroutine(Fixed());
        owner.StartCoroutine(End());
        // The end-of-frame wait finishes within the first of these frames, hence "end 1". The
        // fixed step may fall in either one.
        host.Frame();
        host.Frame();
        Assert.Contains("end 1", log);
        Assert.Contains("fixed", log);
    }

    [Fact]
    public void NestedRoutinesAndHandlesAreAwaited()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Outer()
        {
            // Yielding a bare iterator and yielding a handle must both hold the outer routine
            // until the inner one has ended, so each "inner done" comes before the outer line that
            // follows it.
            yield return Inner();
            log.Add("outer after nested");
            yield return owner.StartCoroutine(Inner());
            log.Add("outer after handle");
        }

        owner.StartCoroutine(Outer());
        host.RunFrames(4);
        Assert.Equal(new[] { "inner", "inner done", "outer after nested", "inner", "inner done", "outer after handle" }, log);
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutines()
    {
        var (host, owner) = Make();
        using var _ = host;
        var frames = new List<int>();
        var handle = owner.StartCoroutine(Mark(frames, new WaitForSeconds(0.1f)));
        owner.GameObject.SetActive(false);
        host.RunSeconds(1);
        Assert.Single(frames);
        // The handle reports done although the iterator never reached its end, so code waiting on
        // it is not left hanging.
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void StoppedRoutineNeverResumes()
    {
        var (host, owner) = Make();
        using var _ = host;
        var frames = new List<int>();
        var handle = owner.StartCoroutine(Mark(frames, null));
        owner.StopCoroutine(handle);
        host.RunFrames(2);
        Assert.Single(frames);
    }

    [Fact]
    public void HandlelessRoutinesReuseEndedRecordsWhileAHeldHandleStaysDone()
    {
        var (host, owner) = Make();
        using var _ = host;
        var frames = new List<int>();
        var held = owner.StartCoroutine(Mark(frames, null));
        owner.RunCoroutine(Mark(frames, null));
        host.RunFrames(2);
        Assert.Equal(4, frames.Count);
        Assert.True(held.IsDone);
        // Two routines have ended but only one record is spare: the one behind the held handle is
        // kept out, or a later routine reusing it would make that handle report on the wrong
        // routine.
        Assert.Equal(1, RoutineScheduler.SpareCount);

        // The next handle-less start takes the ended record and runs from its first step, as new.
        owner.RunCoroutine(Mark(frames, new WaitForSeconds(0.1f)));
        Assert.Equal(0, RoutineScheduler.SpareCount);
        Assert.Equal(5, frames.Count);
        host.RunSeconds(0.5f);
        Assert.Equal(6, frames.Count);
        Assert.True(held.IsDone);
        Assert.Equal(1, RoutineScheduler.SpareCount);

        // One started on an inactive object never runs, and its record stays spare.
        owner.GameObject.SetActive(false);
        owner.RunCoroutine(Mark(frames, null));
        host.RunFrames(1);
        Assert.Equal(6, frames.Count);
        Assert.Equal(1, RoutineScheduler.SpareCount);
    }

    [Fact]
    public void MoreHandlelessRoutinesEndingInOneFrameThanEverBeforeAllocateNothingThere()
    {
        var (host, owner) = Make();
        using var _ = host;
        host.Frame();
        var routines = Enumerable.Range(0, 12).Select(_ => new OneFrame()).ToArray();
        foreach (var routine in routines)
        {
            owner.RunCoroutine(routine);
        }

        // The routines are built and started before the measurement, so only their resuming and
        // ending counts. Room for twelve spare records must therefore exist before this frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(routines, r => Assert.True(r.Ended));
        Assert.Equal(12, RoutineScheduler.SpareCount);
        Assert.Equal(0, bytes);
    }

    /// <summary>Waits one frame and ends, allocating nothing.</summary>
    private sealed class OneFrame : IEnumerator
    {
        private int _step;

        /// <summary>
        /// True after exactly two steps, one at the start and one on resuming. A third step would
        /// make it false again, so the test also notices a routine stepped after its end.
        /// </summary>
        public bool Ended => _step == 2;

        public object? Current => null;

        public bool MoveNext() => ++_step == 1;

        public void Reset() => _step = 0;
    }
}
