/*
 * Checks how many particles a system holds after a known number of frames: rates, bursts,
 * lifetimes, the pool limit, looping, time scale and delayed play. Tests configure a system, step
 * the host and compare counts. The expected numbers rest on a frame being 1/60 of a second and on
 * Make's 10 second default lifetime, which keeps particles from dying during the short runs.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Tests.Particles;

public class EmissionTests
{
    /// <summary>
    /// The expected count is rate x frames / 60, counting whole particles only: 30 x 120 / 60 = 60,
    /// while 1 per second over 59 frames is still short of one.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 30, 5)]
    [InlineData(30f, 120, 60)]
    [InlineData(1f, 59, 0)]
    public void RateEmitsThatManyPerSecond(float rate, int frames, int expected)
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(rate: rate);
        host.RunFrames(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void BurstsFireAtTheirTimeInEveryCycle()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(duration: 1f);
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        ps.Bursts.Add(new ParticleBurst(0.5f, 3));

        // The burst at time 0 fires in the very first frame. After 29 frames (0.48 s) the one at
        // 0.5 s is still due, after 31 it has fired (5 + 3), and after 61 the second cycle has
        // repeated the first burst (8 + 5).
        host.Frame();
        Assert.Equal(5, ps.ParticleCount);
        host.RunFrames(28);
        Assert.Equal(5, ps.ParticleCount);
        host.RunFrames(2);
        Assert.Equal(8, ps.ParticleCount);
        host.RunFrames(30);
        Assert.Equal(13, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(lifetime: 0.5f);
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        host.RunFrames(29);
        Assert.Equal(5, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.NormalizedAge, 0.9f, 1f));
        // A lifetime of 0.5 seconds is 30 frames, so 32 frames in all are past it.
        host.RunFrames(3);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ThePoolCapsTheCount()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(rate: 600f);
        ps.MaxParticles = 20;
        // Restarting from empty makes the run begin under the new limit. One second at 600 per
        // second asks for far more than 20, and none die in that time.
        ps.Stop(clear: true);
        ps.Play();
        host.RunFrames(60);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void EmissionOffEmitsNothingWhilePlayingAndOnAgainResumes()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(rate: 60f);
        ps.EmissionEnabled = false;
        host.RunFrames(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        ps.EmissionEnabled = true;
        host.RunFrames(30);
        // 30 and not 60: time spent with emission off is not made up afterwards.
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void ANonLoopingSystemEmitsForOneDuration()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make(rate: 10f, lifetime: 0.5f, loop: false, duration: 1f);
        host.RunFrames(59);
        Assert.True(ps.IsEmitting);
        host.RunFrames(2);
        // 61 frames pass the 1 second duration. Emission has ended, but a system that runs out by
        // itself counts as playing until its last particle dies, at most 0.5 seconds later.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 1, 5);
        host.RunFrames(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void ScaledSystemsHoldAtTimeScaleZeroAndUnscaledOnesRun()
    {
        using var host = new HeadlessHost();
        var scaled = ParticleTestScene.Make("scaled", rate: 60f);
        var unscaled = ParticleTestScene.Make("unscaled", rate: 60f);
        unscaled.UseUnscaledTime = true;
        // Set after the systems are made, and only the one on unscaled time still receives its 0.5
        // seconds, worth 30 particles.
        Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(30, unscaled.ParticleCount);
    }

    [Fact]
    public void PlayOnAwakeOffWaitsForPlay()
    {
        using var host = new HeadlessHost();
        // A component added to a live object plays as soon as it is enabled, so PlayOnAwake has to
        // be turned off on a template and carried over by Instantiate.
        var template = GameObject.CreateTemplate("fx");
        var t = template.AddComponent<ParticleSystem>();
        t.PlayOnAwake = false;
        t.RateOverTime = 60f;
        t.StartLifetime = 10f;
        t.Bursts.Add(new ParticleBurst(0f, 4));

        var ps = EngineObject.Instantiate(t);
        host.RunFrames(10);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        host.RunFrames(10);
        // The burst of 4 at time 0 plus 10 frames at 60 per second; the clock starts at Play, not
        // at Instantiate.
        Assert.Equal(14, ps.ParticleCount);
        Assert.Empty(t.Particles.ToArray());
    }

    [Fact]
    public void APoolSizeChangedWhilePlayingAppliesToTheNextEmission()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartLifetime = 10f;
        ps.RateOverTime = 600f;

        // It plays from the moment it is enabled, with the default pool; a bigger one is set after.
        ps.MaxParticles = 400;
        host.RunFrames(60);
        // 600 particles are asked for in the second, so the count must reach the new limit, with
        // one particle of slack.
        Assert.InRange(ps.ParticleCount, 399, 400);
    }
}
