/*
 * Checks that particle randomness is kept apart from EngineRandom and yet repeats under a host
 * seed. RandomSystem randomises lifetime, speed, size, rotation and shape, so an emission has
 * plenty to draw. Each comparison runs two hosts with the same seed, one after the other.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;

namespace Wakeline.Engine.Tests.Particles;

public class EffectRandomTests
{
    private static float[] GameDraws(int count)
    {
        var draws = new float[count];
        for (int i = 0; i < count; i++)
        {
            draws[i] = EngineRandom.Value;
        }

        return draws;
    }

    private static ParticleSystem RandomSystem()
    {
        var ps = ParticleTestScene.Make(rate: 120f);
        ps.StartLifetime = new FloatRange(0.5f, 1f);
        ps.StartSpeed = new FloatRange(1f, 3f);
        ps.StartSize = new FloatRange(0.1f, 0.4f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.Shape = ParticleShapeType.Sphere;
        return ps;
    }

    [Fact]
    public void EffectsLeaveTheGameGeneratorsSequenceAlone()
    {
        float[] quiet;
        // The baseline host is disposed before the second one starts, so both begin their sequence
        // from seed 11.
        using (new HeadlessHost(new HostOptions { Seed = 11 }))
        {
            quiet = GameDraws(8);
        }

        using var host = new HeadlessHost(new HostOptions { Seed = 11 });
        var ps = RandomSystem();
        host.RunFrames(30);
        // Proves that effects really drew random numbers; without particles the next check would
        // pass for nothing.
        Assert.True(ps.ParticleCount > 20);
        Assert.Equal(quiet, GameDraws(8));
    }

    [Fact]
    public void ASeededRunRepeatsItsEffects()
    {
        float[] Positions()
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 4 });
            var ps = RandomSystem();
            host.RunFrames(20);
            // Position and size are summed to one number per particle, so a differing draw in
            // either shows up.
            return ps.Particles.ToArray().Select(p => p.Position.X + p.Position.Y + p.Position.Z + p.StartSize).ToArray();
        }

        var first = Positions();
        Assert.NotEmpty(first);
        Assert.Equal(first, Positions());
    }
}
