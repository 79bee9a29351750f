/*
 * Drives the confetti sequence through a headless host, so that delays pass in simulated time.
 * Make builds a confetti object with two particle systems, one per batch, plus a delay that
 * follows the last batch. The tests then use the static side of ConfettiBehaviour: Launch starts a
 * sequence, LaunchEnd reports its end and SceneHasConfetti tells whether a launch has anything to
 * act on. The host has to exist before Make creates objects, which is why each test opens with it.
 */
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;

namespace Game.Tests.World;

public class ConfettiBehaviourTests
{
    private static (ConfettiBehaviour Confetti, ParticleSystem First, ParticleSystem Second) Make(float firstDelay, float secondDelay, float after)
    {
        var go = new GameObject("confetti");
        ParticleSystem MakeSystem(string name)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(go.Transform);
            var ps = child.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.Loop = false;
            // PlayOnAwake can be set only once the component exists, so the system is also stopped
            // and emptied; IsPlaying then turns true only through a launch.
            ps.Stop(clear: true);
            return ps;
        }

        var first = MakeSystem("a");
        var second = MakeSystem("b");
        var confetti = go.AddComponent<ConfettiBehaviour>();
        confetti.Wire(batches: new[]
        {
            new ConfettiBatch { Confettis = new[] { first }, Delay = firstDelay },
            new ConfettiBatch { Confettis = new[] { second }, Delay = secondDelay },
        });
        confetti.Wire(delayAfterSequence: after);
        return (confetti, first, second);
    }

    [Fact]
    public void BatchesPlayAfterTheirDelaysAndAtMostOneHundredthOfASecondMeansNoWait()
    {
        using var host = new HeadlessHost();
        var (_, first, second) = Make(0.5f, 0.005f, 1f);
        int ends = 0;
        ConfettiBehaviour.LaunchEnd += () => ends++;

        Assert.True(ConfettiBehaviour.SceneHasConfetti);
        ConfettiBehaviour.Launch();
        Assert.False(first.IsPlaying);

        // The first batch is due at 0.5 s and the second adds no wait, so both play by 0.55 s. The
        // closing delay of 1 s puts the end near 1.5 s, between the checks at 0.55 s and 1.6 s.
        host.RunSeconds(0.55);
        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(0, ends);

        host.RunSeconds(1.05);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void ALaunchDuringASequenceRestartsItAndOnlyTheFinishingSequenceRaisesTheEnd()
    {
        using var host = new HeadlessHost();
        var (_, first, _) = Make(1f, 0f, 0f);
        int ends = 0;
        ConfettiBehaviour.LaunchEnd += () => ends++;

        ConfettiBehaviour.Launch();
        host.RunSeconds(0.7);
        ConfettiBehaviour.Launch();
        // The relaunch at 0.7 s moves the first batch from 1.0 s to 1.7 s. A silent system at 1.4
        // s therefore shows that the earlier sequence was dropped, and 1.8 s lies just past the
        // new due time.
        host.RunSeconds(0.7);
        Assert.False(first.IsPlaying);
        Assert.Equal(0, ends);

        host.RunSeconds(0.4);
        Assert.True(first.IsPlaying);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void WithoutAnEnabledConfettiLaunchDoesNothing()
    {
        using var host = new HeadlessHost();
        var (confetti, first, _) = Make(0f, 0f, 0f);
        confetti.Enabled = false;

        Assert.False(ConfettiBehaviour.SceneHasConfetti);
        ConfettiBehaviour.Launch();
        // With zero delays a launch would show at once, so one frame is enough to catch an
        // unwanted start.
        host.Frame();
        Assert.False(first.IsPlaying);
    }
}
