/*
 * Checks that four varied particle systems and a mesh whose blend shape changes every frame run
 * 1000 frames without allocating on the managed heap. Bender drives the mesh weight, and the test
 * reads BlendedPositions each frame so that blending is really asked for. A warm-up comes first,
 * then the thread's allocation counter is compared before and after.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Tests.Particles;

public class ParticleAllocationTests
{
    private sealed class Bender : Behaviour
    {
        public SkinnedMeshRenderer? Target;

        /// <summary>
        /// The weight swings between 0 and 100 with game time, so the blended result keeps
        /// changing.
        /// </summary>
        protected override void Update() => Target?.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(Time.GameTime));
    }

    [Fact]
    public void SteadySystemsAndBendingMeshesAllocateNothingOver1000Frames()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 4; i++)
        {
            var ps = ParticleTestScene.Make("fx" + i, rate: 60f, lifetime: 1f);
            ps.MaxParticles = 100;
            ps.StartSpeed = new FloatRange(1f, 2f);
            ps.GravityModifier = 0.5f;
            ps.ColorOverLifetime = true;
            // A short cycle makes the systems wrap and repeat their burst many times within the
            // measured 1000 frames.
            ps.Duration = 0.7f;
            ps.Bursts.Add(new ParticleBurst(0.1f, 10));
            ps.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            // Together with the line above, this spreads shape values 0, 1, 2, 0 and both
            // simulation spaces over the four systems.
            ps.Shape = (ParticleShapeType)(i % 3);
            ps.StartRotation = new FloatRange(0f, 360f);
            ps.StartAngularSpeed = new FloatRange(-200f, 200f);
            ps.InheritVelocity = 0.3f;
            ps.EmitterVelocity = new Vector3(0f, 0f, 12f);
            ps.Drag = 0.5f;
            ps.StartColorChoices = i == 3 ? new[] { Color.Red, Color.Blue } : Array.Empty<Color>();
        }

        var bar = new GameObject("bar").AddComponent<SkinnedMeshRenderer>();
        bar.SharedMesh = SegmentedBar.Build(new Vector3(0.2f, 2f, 0.2f), 6, new Vector3(0f, 0f, -1f));
        bar.GameObject.AddComponent<Bender>().Target = bar;

        // The blend buffers are made on first use, which is not a per-frame cost.
        host.RunFrames(120);
        _ = bar.BlendedPositions;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            host.Frame();
            _ = bar.BlendedPositions;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The difference is taken before this line, so building the message is not counted.
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 1000 frames");
        Assert.True(ParticleSystemsRunner.Instance[0].ParticleCount > 0);
    }
}
