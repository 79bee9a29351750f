/*
 * Pins down how CoroutineController and its worker treat keys, start and stop timing, callbacks,
 * delays, conditions and reuse of routines. Each test creates a HeadlessHost first and drives time
 * itself by running frames or seconds on it, so the point at which something happens can be
 * asserted. The small iterators at the end supply routines whose steps are easy to count.
 * Allocation tests get first uses out of the way, then compare the thread's allocated bytes before
 * and after.
 */
using System.Collections;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Timing;
using Wakeline.Kit.Tests.Support;
using ZorvexCoroutine;

namespace Wakeline.Kit.Tests.Coroutines;

public class CoroutineControllerTests
{
    /// <summary>
    /// Filled by Counting and WaitThenCount. xUnit creates a new instance of the class for each
    /// test, so it starts empty.
    /// </summary>
    private readonly List<int> _steps = new();

    /// <summary>
    /// Without a key, the controller derives one from the routine's method, so two calls of
    /// Counting collide even though they are separate iterators. The refused one takes no steps and
    /// its onFinished is not called.
    /// </summary>
    [Fact]
    public void SecondStartOfOneRoutineMethodIsRefusedWithTheExactError()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var finished = new List<bool>();
        CoroutineController.StartCoroutine(Counting(3));
        CoroutineController.StartCoroutine(Counting(3), onFinished: finished.Add);

        string key = Assert.Single(CoroutineController.Coroutines.Keys);
        Assert.StartsWith(nameof(CoroutineControllerTests) + "<" + nameof(Counting) + ">", key);
        Assert.Equal(
            new[] { "[CoroutineController] : Coroutine ALREADY exists! Key: " + key + "\nHint: You can override it or if you want multiple instances then give this coroutine a key!" },
            log.Texts(LogChannel.Error));

        host.RunFrames(10);
        Assert.Equal(new[] { 0, 1, 2 }, _steps);
        Assert.Empty(finished);
    }

    /// <summary>
    /// The first frame makes the count 1; the routine starts after it and first steps in the next
    /// frame, hence the single mark 2. Stopping takes effect inside the call: the event is raised
    /// and the key no longer runs before another frame passes.
    /// </summary>
    [Fact]
    public void KeyedRoutineStepsOneFrameAfterItsStartAndStopsAtOnce()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var frames = new List<int>();
        var finished = new List<(string, bool)>();
        CoroutineController.CoroutineFinished += (r, stopped) => finished.Add((r.Key, stopped));
        host.Frame();
        CoroutineController.StartCoroutine(MarkFrames(frames), "k");
        Assert.True(CoroutineController.IsCoroutineRunning("k"));
        Assert.Empty(frames);
        host.Frame();
        Assert.Equal(new[] { 2 }, frames);

        CoroutineController.StopCoroutine("k");
        Assert.False(CoroutineController.IsCoroutineRunning("k"));
        Assert.Equal(new[] { ("k", true) }, finished);
        host.RunFrames(3);
        Assert.Equal(new[] { 2 }, frames);

        // Stopping a key that has already ended logs the same error as one never started, and does
        // not throw.
        CoroutineController.StopCoroutine("k");
        CoroutineController.StopCoroutine("never");
        Assert.Equal(
            new[] { "[CoroutineController] : Coroutine does NOT exist! Key: k", "[CoroutineController] : Coroutine does NOT exist! Key: never" },
            log.Texts(LogChannel.Error));
    }

    /// <summary>
    /// The two reports of a replaced routine come at different times: CoroutineFinished is raised
    /// during the replacing start, whereas the old routine's onFinished comes only after its
    /// one-second wait is over.
    /// </summary>
    [Fact]
    public void ReplacedRoutineReportsStoppedOnlyAfterItsWaitAndLeavesTheNewEntryAlone()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var oldDone = new List<bool>();
        var events = new List<(ZorCoroutine Routine, bool Stopped)>();
        CoroutineController.CoroutineFinished += (r, stopped) => events.Add((r, stopped));
        CoroutineController.StartCoroutine(WaitThenCount(1f), "job", onFinished: oldDone.Add);
        host.Frame();
        var old = CoroutineController.Coroutines["job"];

        // Long enough to be still running when the old routine's wait ends, so that late ending
        // can be seen not to remove the new entry.
        CoroutineController.StartCoroutine(Counting(1000), "job", overrideIfExists: true);
        var newer = CoroutineController.Coroutines["job"];
        Assert.NotSame(old, newer);
        Assert.Equal(new[] { (old, true) }, events);
        // The controller's threshold is Warning: its notice of the replacement is not emitted.
        Assert.Empty(log.Texts(LogChannel.Info));

        host.RunSeconds(0.9);
        Assert.Empty(oldDone);
        host.RunSeconds(0.2);
        Assert.Equal(new[] { true }, oldDone);
        Assert.DoesNotContain(-1, _steps);
        Assert.Same(newer, CoroutineController.Coroutines["job"]);
        Assert.True(CoroutineController.IsCoroutineRunning("job"));
        Assert.Single(events);
        Assert.Empty(log.Texts(LogChannel.Error));
    }

    /// <summary>
    /// An iterator with nothing to do still goes through the full cycle: started is raised within
    /// the call, the worker lists the key until the next frame, and then the callback comes before
    /// the event.
    /// </summary>
    [Fact]
    public void RoutineThatEndsAtOnceReportsNextFrameThroughCallbackThenEvent()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        CoroutineController.CoroutineStarted += r => order.Add("started " + r.Key);
        CoroutineController.CoroutineFinished += (r, stopped) => order.Add($"finished {r.Key} {stopped}");
        CoroutineController.StartCoroutine(Empty(), "e", onFinished: stopped => order.Add($"callback {stopped}"));
        Assert.Equal(new[] { "started e" }, order);
        Assert.Equal(new[] { "e" }, CoroutineWorker.Instance.ActiveCoroutines);

        host.Frame();
        Assert.Equal(new[] { "started e", "callback False", "finished e False" }, order);
        Assert.False(CoroutineController.Coroutines.ContainsKey("e"));
        Assert.Empty(CoroutineWorker.Instance.ActiveCoroutines);
    }

    /// <summary>
    /// At time scale zero game time stands still, so only delays that ignore the scale can end.
    /// They are due at 1 s, between the checks at 0.95 s and 1.05 s; ignoring the scale is the
    /// default, for the extension method too.
    /// </summary>
    [Fact]
    public void RealTimeDelayRunsAtTimeScaleZeroWhileGameTimeDelayWaits()
    {
        using var host = new HeadlessHost();
        int real = 0, scaled = 0, viaExtension = 0;
        Time.TimeScale = 0f;
        CoroutineController.DoAfterGivenTime(1f, () => real++);
        CoroutineController.DoAfterGivenTime(1f, () => scaled++, ignoreTimeScale: false);
        ((Action)(() => viaExtension++)).DoAfterGivenTime(1f);

        host.RunSeconds(0.95);
        Assert.Equal((0, 0, 0), (real, scaled, viaExtension));
        host.RunSeconds(0.1);
        Assert.Equal((1, 0, 1), (real, scaled, viaExtension));
        // The scaled delay is still pending here, so this also shows that a delay started without
        // a key is not listed in Coroutines.
        Assert.Empty(CoroutineController.Coroutines);

        Time.TimeScale = 1f;
        host.RunSeconds(1.1);
        Assert.Equal((1, 1, 1), (real, scaled, viaExtension));
    }

    [Fact]
    public void DelaysStartedFromADelayedActionKeepTheirOwnTimeAndAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var fired = new List<(string What, int Frame)>(32);
        Action second = () => fired.Add(("second", host.FramesRun));
        Action first = () =>
        {
            fired.Add(("first", host.FramesRun));
            // Started while the first delay's routine is still running its action.
            CoroutineController.DoAfterGivenTime(0.5f, second);
        };

        CoroutineController.DoAfterGivenTime(0.5f, first);
        host.RunSeconds(1.2);
        Assert.Equal(new[] { "first", "second" }, fired.Select(f => f.What));
        // Half a second is about 30 frames; a second delay that took over the first one's elapsed
        // time would fire sooner.
        Assert.InRange(fired[1].Frame - fired[0].Frame, 29, 31);

        // The list has room for 32 entries and the delegates already exist, so neither adds to the
        // count: 2 warm-up entries plus 10 rounds of 2 make 22.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            CoroutineController.DoAfterGivenTime(0.5f, first);
            host.RunSeconds(1.2);
        }

        // Read before the assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(22, fired.Count);
        Assert.True(allocated == 0, $"{allocated} B over 10 chained delays");

        // Two delays at once take two routines from what was reused: each action runs once.
        int a = 0, b = 0;
        CoroutineController.DoAfterGivenTime(0.2f, () => a++);
        CoroutineController.DoAfterGivenTime(0.3f, () => b++);
        host.RunSeconds(0.5);
        Assert.Equal((1, 1), (a, b));
    }

    [Fact]
    public void ConditionAndFixedStepHelpersFireOnce()
    {
        using var host = new HeadlessHost();
        bool open = false;
        int condition = 0, fixedStep = 0;
        CoroutineController.DoAfterCondition(() => open, () => condition++);
        CoroutineController.DoAfterFixedUpdate(() => fixedStep++, "fixed");
        Assert.True(CoroutineController.IsCoroutineRunning("fixed"));

        host.RunFrames(5);
        // Five frames with the condition false leave its action waiting, while the fixed step has
        // come and freed its key.
        Assert.Equal((0, 1), (condition, fixedStep));
        Assert.False(CoroutineController.IsCoroutineRunning("fixed"));
        open = true;
        host.RunFrames(3);
        Assert.Equal(1, condition);
    }

    [Fact]
    public void AConditionActionRunsWhenAWaitUntilWouldAndAllocatesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var fired = new List<(string What, int Frame)>(64);
        bool open = false;
        Func<bool> isOpen = () => open;
        Action kit = () => fired.Add(("kit", host.FramesRun));

        // What the condition action stands for: a routine yielding a new WaitUntil, started alongside.
        IEnumerator Reference()
        {
            yield return new WaitUntil(isOpen);
            fired.Add(("reference", host.FramesRun));
        }

        // Both start in the same state each round, so equal frame numbers show that the helper
        // fires neither earlier nor later than WaitUntil.
        for (int round = 0; round < 3; round++)
        {
            open = false;
            CoroutineController.StartCoroutine(Reference());
            CoroutineController.DoAfterCondition(isOpen, kit);
            host.RunFrames(3);
            Assert.Empty(fired);
            open = true;
            host.RunFrames(2);
            Assert.Equal(2, fired.Count);
            Assert.Equal(fired[0].Frame, fired[1].Frame);
            fired.Clear();
        }

        // A condition that already holds runs the action at once, as the first step of such a routine does.
        CoroutineController.DoAfterCondition(isOpen, kit);
        // No frame has run since the call, so the action ran inside it.
        Assert.Single(fired);
        CoroutineController.DoAfterCondition(isOpen, null);
        fired.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // Closed before the two starts, since an open condition would run the actions inside
            // the call. One frame after opening, both must have run, giving 10 times 2 entries.
            open = false;
            CoroutineController.DoAfterCondition(isOpen, kit);
            CoroutineController.DoAfterCondition(isOpen, kit);
            host.RunFrames(2);
            open = true;
            host.RunFrames(1);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(20, fired.Count);
        Assert.True(allocated == 0, $"{allocated} B over 20 condition actions");
        Assert.Throws<ArgumentNullException>(() => CoroutineController.DoAfterCondition(null!, kit));
    }

    /// <summary>
    /// The two loops together start RoutinesAhead routines before another frame runs,
    /// ConditionsAhead of them waiting on a condition. The byte count must stay at zero although
    /// neither helper has been used before.
    /// </summary>
    [Fact]
    public void TheHostComesWithTheRoutinesOfAPeakOfUseSoTheFirstOneInPlayMakesNothing()
    {
        using var host = new HeadlessHost();
        int ran = 0;
        Action count = () => ran++;
        Func<bool> always = () => true;
        Func<bool> afterTwoFrames = () => host.FramesRun >= 2;
        // The host, and the first frame's own first uses, before the count.
        _ = CoroutineWorker.Instance;
        host.RunFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Delays cycle through 0, 0.1 and 0.2 s and alternate between real and game time, so all
        // are due within the 0.5 s run below.
        for (int i = 0; i < CoroutineWorker.RoutinesAhead - CoroutineWorker.ConditionsAhead; i++)
        {
            CoroutineController.DoAfterGivenTime(0.1f * (i % 3), count, ignoreTimeScale: i % 2 == 0);
        }

        for (int i = 0; i < CoroutineWorker.ConditionsAhead; i++)
        {
            CoroutineController.DoAfterCondition(i == 0 ? always : afterTwoFrames, count);
        }

        host.RunSeconds(0.5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(CoroutineWorker.RoutinesAhead, ran);
        Assert.True(allocated == 0, $"{allocated} B for the first {CoroutineWorker.RoutinesAhead} routines at once");
    }

    /// <summary>
    /// The condition already holds, so an accepted call would have run its action at once. Zero
    /// runs and two errors show that both helpers were refused, with the registered routine left in
    /// place.
    /// </summary>
    [Fact]
    public void ConditionAndFixedStepHelpersRefuseAKeyThatIsRegistered()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        int ran = 0;
        CoroutineController.StartCoroutine(Counting(100), "busy");
        var registered = CoroutineController.Coroutines["busy"];
        CoroutineController.DoAfterCondition(() => true, () => ran++, "busy");
        CoroutineController.DoAfterFixedUpdate(() => ran++, "busy");

        host.RunFrames(5);
        Assert.Equal(0, ran);
        Assert.Same(registered, CoroutineController.Coroutines["busy"]);
        Assert.Equal(2, log.Texts(LogChannel.Error).Count(t => t.Contains("Coroutine ALREADY exists! Key: busy", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Fetch the worker through Instance rather than keeping a reference: a scene load leaves it in
    /// place, but once it is destroyed Instance gives a new one.
    /// </summary>
    [Fact]
    public void HostIsOneHiddenObjectKeptAcrossSceneLoadsAndRebuiltAfterADestroy()
    {
        using var host = new HeadlessHost();
        var worker = CoroutineWorker.Instance;
        Assert.Equal("_CoroutineWorker", worker.GameObject.Name);
        Assert.Same(worker, CoroutineWorker.Instance);

        SceneManager.LoadScene(() => { });
        host.Frame();
        Assert.True(worker.IsAlive);
        Assert.Same(worker, CoroutineWorker.Instance);

        EngineObject.Destroy(worker.GameObject);
        host.Frame();
        var rebuilt = CoroutineWorker.Instance;
        Assert.NotSame(worker, rebuilt);
        CoroutineController.StartCoroutine(Counting(2), "after");
        host.RunFrames(4);
        Assert.Equal(new[] { 0, 1 }, _steps);
    }

    /// <summary>
    /// Adds one number per step, from 0 to count - 1. It ends on the resume after the last number,
    /// so Counting(2) needs a third step to finish.
    /// </summary>
    private IEnumerator Counting(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _steps.Add(i);
            yield return null;
        }
    }

    private IEnumerator WaitThenCount(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // A stopped routine never takes another step.
        _steps.Add(-1);
    }

    /// <summary>
    /// Has no end of its own, so the marks cease only when the routine is stopped.
    /// </summary>
    private static IEnumerator MarkFrames(List<int> frames)
    {
        while (true)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }

    /// <summary>
    /// The yield break makes this an iterator that ends on its first step without yielding.
    /// </summary>
    private static IEnumerator Empty()
    {
        yield break;
    }
}
