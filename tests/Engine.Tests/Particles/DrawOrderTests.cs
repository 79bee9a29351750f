/*
 * Checks the back-to-front order that ParticleDrawOrder builds over the systems registered with
 * ParticleSystemsRunner. One test compares the order against world depths, the other measures that
 * rebuilding it allocates nothing. Build takes the eye position and view direction, and each entry
 * is a pair of system index and particle index, to be resolved through the runner.
 */
using System.Numerics;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;

namespace Wakeline.Engine.Tests.Particles;

public class DrawOrderTests
{
    [Fact]
    public void ParticlesOfAllSystemsAreDrawnFarthestFirstAndNoneBehindTheEye()
    {
        using var host = new HeadlessHost();
        var near = ParticleTestScene.Make("near");
        var far = ParticleTestScene.Make("far");
        var behind = ParticleTestScene.Make("behind");
        foreach (var (ps, z) in new[] { (near, 3f), (far, 40f), (behind, -5f) })
        {
            ps.SimulationSpace = ParticleSimulationSpace.World;
            // With no radius and no start speed, both particles stay exactly at the system's
            // position, so the depths are known.
            ps.ShapeRadius = 0f;
            ps.Transform.Position = new Vector3(0f, 0f, z);
            ps.Emit(2);
        }

        var mid = ParticleTestScene.Make("mid");
        // A Local system is mixed in so that depths must be compared in world space; its raw
        // particle positions would sort it wrongly.
        mid.SimulationSpace = ParticleSimulationSpace.Local;
        mid.ShapeRadius = 0f;
        mid.Transform.Position = new Vector3(2f, 1f, 12f);
        mid.Emit(3);

        var order = new ParticleDrawOrder();
        order.Build(ParticleSystemsRunner.Instance, Vector3.Zero, Vector3.UnitZ);

        // Two near, two far and three mid; the two at z = -5 lie behind an eye at the origin
        // looking along +Z.
        Assert.Equal(7, order.Count);
        var runner = ParticleSystemsRunner.Instance;
        float last = float.PositiveInfinity;
        var seen = new List<string>();
        for (int i = 0; i < order.Count; i++)
        {
            var (s, p) = order[i];
            var system = runner[s];
            float depth = system.WorldPositionOf(system.Particles[p]).Z;
            // Equality is allowed because particles of one system share a depth here.
            Assert.True(depth <= last, $"particle {i} at depth {depth} is drawn after one at {last}");
            last = depth;
            seen.Add(system.GameObject.Name);
        }

        Assert.Equal(new[] { "far", "far", "mid", "mid", "mid", "near", "near" }, seen);
    }

    [Fact]
    public void ASteadyCountSortsWithoutAllocating()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 3; i++)
        {
            var ps = ParticleTestScene.Make("fx" + i, rate: 200f, lifetime: 1f);
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.StartSpeed = new FloatRange(1f, 4f);
            ps.Shape = ParticleShapeType.Sphere;
            ps.Transform.Position = new Vector3(i, 0f, 10f + (5f * i));
        }

        var order = new ParticleDrawOrder();
        // 90 frames are 1.5 seconds, longer than the 1 second lifetime, so births and deaths
        // balance at roughly 3 x 200 particles.
        host.RunFrames(90);
        // This build comes before the measurement so that growing the order's storage is not
        // counted.
        order.Build(ParticleSystemsRunner.Instance, Vector3.Zero, Vector3.UnitZ);
        Assert.True(order.Count > 400, $"{order.Count} particles");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            order.Build(ParticleSystemsRunner.Instance, Vector3.Zero, Vector3.UnitZ);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
