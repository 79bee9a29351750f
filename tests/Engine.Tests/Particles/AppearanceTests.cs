/*
 * Checks what a particle is given at birth and how its look changes with age: inherited velocity,
 * drag, spin, fading and colour choices. Each test opens a HeadlessHost, sets up a system with
 * ParticleTestScene.Make, then reads particles after Emit, after simulated frames, or from a
 * hand-made Particle. Make sets the start speed to 0, so velocity comes only from what a test
 * adds.
 */
using System.Numerics;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;

namespace Wakeline.Engine.Tests.Particles;

public class AppearanceTests
{
    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 90f)]
    public void ParticlesTakeTheirShareOfTheEmittersVelocity(ParticleSimulationSpace space, float yaw)
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make();
        ps.SimulationSpace = space;
        ps.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        ps.EmitterVelocity = new Vector3(10f, 0f, 4f);
        ps.InheritVelocity = 0.5f;
        ps.Emit(3);

        foreach (var p in ps.Particles.ToArray())
        {
            // Local particles keep their velocity in the emitter's space, so it is turned back to
            // world before comparing. Half of (10, 0, 4) must come out as (5, 0, 2) in both
            // spaces, even under a 90 degree yaw.
            var world = space == ParticleSimulationSpace.World ? p.Velocity : ps.Transform.TransformDirection(p.Velocity);
            Assert.Equal(5f, world.X, 3);
            Assert.Equal(0f, world.Y, 3);
            Assert.Equal(2f, world.Z, 3);
        }
    }

    [Fact]
    public void DragSlowsParticlesAndSpinTurnsThem()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make();
        ps.StartSpeed = 6f;
        ps.Drag = 0.5f;
        ps.StartRotation = 30f;
        ps.StartAngularSpeed = 90f;
        ps.Emit(1);
        host.RunFrames(60);

        var p = ps.Particles[0];
        // Half the speed lost per second, compounded frame by frame: about e^-0.5 of it left.
        Assert.InRange(p.Velocity.Length(), 6f * 0.59f, 6f * 0.62f);
        // 30 degrees at birth plus 90 degrees per second over 60 frames, which is one second,
        // gives 120 degrees; Rotation is in radians.
        Assert.Equal(MathF.PI / 6f + (MathF.PI / 2f), p.Rotation, 2);
    }

    [Theory]
    [InlineData(0.00f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.10f, 1f)]
    [InlineData(0.50f, 1f)]
    [InlineData(0.85f, 0.5f)]
    [InlineData(0.99f, 0.0333f)]
    public void AParticleFadesInAndOutAtTheEndsOfItsLife(float age, float alpha)
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make();
        ps.FadeIn = 0.1f;
        ps.FadeOut = 0.3f;
        // The fade depends only on age over lifetime, so no simulation is needed. At 0.05 the
        // fade-in gives 0.05 / 0.1 = 0.5; at 0.85 the fade-out gives 0.15 / 0.3 = 0.5.
        var p = new Particle { StartColor = Color.White, Lifetime = 1f, Age = age };
        Assert.Equal(alpha, ps.ColorOf(p).A, 3);
        Assert.Equal(1f, ps.ColorOf(p).R, 3);
    }

    [Fact]
    public void ColourChoicesGiveEachParticleOneOfThemAndNeverABlend()
    {
        using var host = new HeadlessHost();
        var ps = ParticleTestScene.Make();
        var choices = new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.White };
        ps.StartColorChoices = choices;
        // Neither end of this range is among the choices, so a colour taken from it would fail the
        // check below.
        ps.StartColor = new ColorRange(Color.Black, Color.Gray);
        ps.Emit(300);

        var seen = ps.Particles.ToArray().Select(p => p.StartColor).Distinct().ToList();
        Assert.Equal(choices.Length, seen.Count);
        Assert.All(seen, c => Assert.Contains(c, choices));
    }
}
