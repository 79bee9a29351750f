/*
 * Checks a particle system from play to stop, and how its particles move and change on the way.
 * StopProbe, added to the system's object, counts stop notices, so tests can tell whether one
 * came, and how often. The other tests compare positions, colours and sizes with values worked out
 * by hand. A burst particle does not age in the frame that emits it, which is why some runs last
 * one frame more than a round number.
 */
using System.Numerics;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;

namespace Wakeline.Engine.Tests.Particles;

public class LifecycleTests
{
    [Fact]
    public void StopLetsParticlesLiveOnAndTheStopNoticeComesOnceAfterTheLastDies()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(rate: 30f, lifetime: 0.5f);
        ps.StopAction = ParticleSystemStopAction.Callback;
        var probe = ps.GameObject.AddComponent<StopProbe>();
        host.RunFrames(30);
        int live = ps.ParticleCount;
        Assert.True(live > 0);

        ps.Stop();
        // Stop ends emission and IsPlaying at once, though live particles go on; IsStopped is
        // checked only after they are gone.
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsPlaying);
        // 10 frames are 0.17 seconds, less than the 0.5 second lifetime, so the youngest particles
        // must still live and no notice may have come.
        host.RunFrames(10);
        Assert.True(ps.ParticleCount > 0);
        Assert.True(ps.ParticleCount <= live);
        Assert.Equal(0, probe.Stops);

        Assert.True(host.RunUntil(() => ps.ParticleCount == 0, 60));
        // One more frame leaves room for the notice to follow the death of the last particle; the
        // 120 after it show that it is not repeated.
        host.Frame();
        Assert.Equal(1, probe.Stops);
        host.RunFrames(120);
        Assert.Equal(1, probe.Stops);
        Assert.True(ps.IsStopped);
    }

    /// <summary>
    /// Only Callback sends a notice; Disable and Destroy act on the object silently. A destroyed
    /// object still reports ActiveSelf as true, so IsAlive is what tells it apart.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemStopAction.None, 0, true, true)]
    [InlineData(ParticleSystemStopAction.Callback, 1, true, true)]
    [InlineData(ParticleSystemStopAction.Disable, 0, false, true)]
    [InlineData(ParticleSystemStopAction.Destroy, 0, true, false)]
    public void TheStopActionRunsWhenANonLoopingSystemFinishes(ParticleSystemStopAction action, int notices, bool active, bool alive)
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(lifetime: 0.2f, loop: false, duration: 0.5f);
        ps.Bursts.Add(new ParticleBurst(0f, 3));
        ps.StopAction = action;
        var probe = ps.GameObject.AddComponent<StopProbe>();
        // The burst is dead after about 0.2 seconds, but the system finishes only when its 0.5
        // second cycle is over too; 60 frames cover both.
        host.RunFrames(60);
        Assert.Equal(notices, probe.Stops);
        Assert.Equal(active, ps.GameObject.ActiveSelf);
        Assert.Equal(alive, ps.GameObject.IsAlive);
    }

    [Fact]
    public void ClearRemovesEveryParticleAtOnce()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(rate: 60f);
        ps.StopAction = ParticleSystemStopAction.Callback;
        var probe = ps.GameObject.AddComponent<StopProbe>();
        host.RunFrames(20);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear takes the particles but not the playback: 6 more frames at 60 per second bring 6
        // new ones.
        Assert.True(ps.IsEmitting);
        host.RunFrames(6);
        Assert.Equal(6, ps.ParticleCount);

        // With clear there is no last particle to wait for, so the notice is there after a single
        // frame.
        ps.Stop(clear: true);
        host.Frame();
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(1, probe.Stops);
    }

    [Fact]
    public void PlayAfterAStopStartsANewCycleAndAnotherNotice()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(lifetime: 0.1f);
        ps.Bursts.Add(new ParticleBurst(0f, 2));
        ps.StopAction = ParticleSystemStopAction.Callback;
        var probe = ps.GameObject.AddComponent<StopProbe>();
        host.RunFrames(3);
        ps.Stop();
        host.RunFrames(20);
        Assert.Equal(1, probe.Stops);

        ps.Play();
        Assert.True(ps.IsPlaying);
        host.Frame();
        // Play starts the clock again, so the burst at time 0 fires a second time, and the stop
        // that follows earns its own notice.
        Assert.Equal(2, ps.ParticleCount);
        ps.Stop();
        host.RunFrames(20);
        Assert.Equal(2, probe.Stops);
    }

    [Fact]
    public void DeactivatingTheObjectClearsItWithoutANoticeAndReactivatingPlaysAfresh()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(rate: 60f);
        ps.StopAction = ParticleSystemStopAction.Callback;
        var probe = ps.GameObject.AddComponent<StopProbe>();
        host.RunFrames(10);
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        // A deactivated system also leaves the runner, which is why it is neither simulated nor
        // counted.
        Assert.Equal(0, ParticleSystemsRunner.Instance.Count);
        host.RunFrames(10);
        Assert.Equal(0, probe.Stops);

        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        // Reactivating starts from time 0 with nothing carried over, so 10 frames give exactly 10
        // particles.
        Assert.Equal(0f, ps.Time);
        host.RunFrames(10);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void WorldParticlesStayBehindAMovingObjectAndLocalOnesFollow(ParticleSimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make();
        ps.SimulationSpace = space;
        ps.ShapeRadius = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        host.Frame();
        // The object moves after the particle is born. A World particle keeps the place it was
        // emitted at, x = 0; a Local one is stored relative to the object and lands at x = 5.
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        host.RunFrames(5);
        var p = ps.Particles[0];
        Assert.Equal(expectedX, ps.WorldPositionOf(p).X, 4);
    }

    [Fact]
    public void GravityAndSpeedMoveParticles()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ShapeRadius = 0f;
        // Zero angle and radius leave no sideways spread, so the particle goes straight up and X
        // must stay 0.
        ps.ShapeAngle = 0f;
        ps.StartSpeed = 6f;
        ps.GravityModifier = 1f;
        ps.Transform.Position = new Vector3(0f, 10f, 0f);
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        host.RunFrames(61);
        var p = ps.Particles[0];
        // One second up at 6 under g = 9.81: about 10 + 6 − 4.9 (semi-implicit steps land a little lower).
        Assert.InRange(p.Position.Y, 10.8f, 11.2f);
        // 6 - 9.81 is about -3.8 after one second, so it is already falling.
        Assert.True(p.Velocity.Y < -3.5f);
        Assert.Equal(0f, p.Position.X, 4);
    }

    [Fact]
    public void ColourAndSizeOverLifetimeBlendFromStartToEnd()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(lifetime: 1f);
        ps.StartColor = new Mathematics.Color(1f, 0.5f, 0f);
        ps.StartSize = 2f;
        ps.ColorOverLifetime = true;
        ps.SizeOverLifetime = true;
        ps.SizeOverLifetimeStart = 1f;
        ps.SizeOverLifetimeEnd = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        host.RunFrames(31);
        var p = ps.Particles[0];
        // 31 frames age the particle by 30, half of its one second.
        Assert.Equal(0.5f, p.NormalizedAge, 2);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 2);
        Assert.Equal(0.5f, ps.ColorOf(p).G, 4);
        // Halfway from 1 to 0 the factor is 0.5, applied to the start size of 2. Alpha is halved
        // likewise, while green keeps its starting 0.5.
        Assert.Equal(1f, ps.SizeOf(p), 2);
    }

    [Fact]
    public void ASeededRunRepeatsAndRandomStartColoursStayBetweenTheirBounds()
    {
        Vector3[] Run()
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 7 });
            var ps = ParticleTestScene.Make(rate: 50f);
            ps.Shape = ParticleShapeType.Sphere;
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.StartColor = new ColorRange(new Mathematics.Color(1f, 0f, 0f), new Mathematics.Color(0f, 0f, 1f));
            host.RunFrames(30);
            Assert.All(ps.Particles.ToArray(), p =>
            {
                Assert.InRange(p.StartColor.R, 0f, 1f);
                // One random factor blends the whole colour between red and blue, so R and B add
                // up to 1; a separate draw per channel would break this.
                Assert.Equal(1f, p.StartColor.R + p.StartColor.B, 4);
                Assert.InRange(p.Velocity.Length(), 0.999f, 3.001f);
            });
            var result = new Vector3[ps.ParticleCount];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = ps.Particles[i].Position;
            }

            return result;
        }

        var first = Run();
        // 50 per second over 30 frames is 25, which also shows that the comparison below is not
        // between empty arrays.
        Assert.Equal(25, first.Length);
        Assert.Equal(first, Run());
    }
}
