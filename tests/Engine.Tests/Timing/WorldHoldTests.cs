/*
 * Steps a headless host by hand and compares what it finds before, during and after a world hold.
 * A test builds its host, then its objects, tweens or routines, and time moves on when it calls
 * the host's run methods. Counter tallies its own updates, while the two enumerators at the end
 * are routines whose progress shows through a callback. The hold and the clocks are static, so
 * they are reached without going through the host.
 */
using System.Collections;
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Timing;
using Wakeline.Engine.Tweening;

namespace Wakeline.Engine.Tests.Timing;

/// <summary>
/// A held world: nothing of it runs (updates, routines, tweens, clocks), while what lies under an
/// exempt root still updates and animates; afterwards every wait resumes where it stopped.
/// </summary>
public class WorldHoldTests
{
    [Fact]
    public void NothingOfTheWorldRunsWhileHeldAndExemptObjectsKeepAnimating()
    {
        using var host = new HeadlessHost();
        var world = new GameObject("World").AddComponent<Counter>();
        var menuRoot = new GameObject("Menu");
        var menu = new GameObject("Item").AddComponent<Counter>();
        menu.Transform.SetParent(menuRoot.Transform);
        // The exemption is put on the root while the counter sits on its child, so it has to reach
        // down the hierarchy for the menu to keep updating.
        WorldHoldExemptions.Add(menuRoot);
        var scaled = world.Transform.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        // Real-time tweens ignore the time scale, so this one shows that a hold is more than a
        // scale of zero.
        var unscaled = world.Transform.DOScale(5f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // One frame gets both tweens under way, so the values read next belong to tweens in
        // motion.
        host.Frame();

        var position = world.Transform.Position;
        var scale = world.Transform.LocalScale;
        int worldUpdates = world.Updates;
        int worldFixed = world.FixedUpdates;
        int menuUpdates = menu.Updates;
        double gameTime = Time.GameTimeAsDouble;
        double realTime = Time.UnscaledTimeAsDouble;
        int frame = Time.FrameCount;

        WorldHold.Hold();
        // Scaled by the framework's own default: exempt tweens run on the frame's real time.
        menu.Transform.LocalScale = new Vector3(0.3f);
        // At 60 frames a second 0.3 s is about 18 frames, so the 60 held frames are enough to land
        // exactly on one.
        menu.Transform.DOScale(1f, 0.3f);
        host.RunFrames(60);

        Assert.Equal(position, world.Transform.Position);
        Assert.Equal(scale, world.Transform.LocalScale);
        Assert.Equal(worldUpdates, world.Updates);
        Assert.Equal(worldFixed, world.FixedUpdates);
        Assert.Equal(gameTime, Time.GameTimeAsDouble);
        Assert.Equal(realTime, Time.UnscaledTimeAsDouble);
        Assert.Equal(frame + 60, Time.FrameCount);
        Assert.Equal(menuUpdates + 60, menu.Updates);
        Assert.Equal(Vector3.One, menu.Transform.LocalScale);

        WorldHold.Release();
        host.Frame();
        Assert.True(world.Transform.Position.X > position.X);
        Assert.True(scaled.IsPlaying() && unscaled.IsPlaying());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWaitResumesWhereItStoppedAfterAHold(bool realTime)
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Owner").AddComponent<Counter>();
        bool done = false;
        owner.StartCoroutine(Wait(realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), () => done = true));

        // Half of the one-second wait is used up here. If the ten held seconds counted, the wait
        // would end during the hold.
        host.RunSeconds(0.5);
        WorldHold.Hold();
        host.RunSeconds(10);
        Assert.False(done);
        WorldHold.Release();

        // 0.5 + 0.45 = 0.95 s leaves the wait just short; the next 0.1 s brings it to 1.05 s and
        // past its end.
        host.RunSeconds(0.45);
        Assert.False(done);
        host.RunSeconds(0.1);
        Assert.True(done);
    }

    [Fact]
    public void ARoutineWaitingAFrameDoesNotStepWhileHeld()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Owner").AddComponent<Counter>();
        int steps = 0;
        owner.StartCoroutine(EveryFrame(() => steps++));
        host.RunFrames(3);
        // Later counts are taken relative to this one, so the test does not depend on when the
        // first step ran.
        int before = steps;

        WorldHold.Hold();
        host.RunFrames(30);
        Assert.Equal(before, steps);

        WorldHold.Release();
        host.RunFrames(2);
        Assert.Equal(before + 2, steps);
    }

    [Fact]
    public void TheMixerKeepsMixingThroughAHoldWhileOtherLayersStop()
    {
        using var host = new HeadlessHost();
        host.Frame();
        long mixed = Wakeline.Engine.Audio.AudioMixer.SamplesMixed;
        WorldHold.Hold();
        host.RunSeconds(1);
        // The range is centred on 44,100 samples for the one held second, with 100 to spare on
        // either side.
        Assert.InRange(Wakeline.Engine.Audio.AudioMixer.SamplesMixed - mixed, 44_000, 44_200);
    }

    private static IEnumerator Wait(object instruction, Action then)
    {
        // Control goes back to the scheduler here, and the callback runs when the routine is next
        // resumed, which is once the wait is over.
        yield return instruction;
        then();
    }

    private static IEnumerator EveryFrame(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        public int FixedUpdates { get; private set; }

        protected override void Update() => Updates++;

        protected override void FixedUpdate() => FixedUpdates++;
    }
}
