/*
 * Measures what a recycled copy keeps between uses, for a path's distance table and a particle
 * pool. Both tests retire a copy with Destroy and a frame, take it back with Instantiate, and
 * bound the bytes allocated on this thread. A first round trip goes unmeasured because it also
 * pays for one-time work.
 */
using System.Numerics;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;

namespace Wakeline.Engine.Tests.Core;

/// <summary>Caches a handed-back copy keeps: used again when still right, never when its inputs changed.</summary>
public class KeptOnReuseTests
{
    /// <summary>
    /// Twenty points 4 apart on Z, from 0 to 76, swinging up to 5 to either side on X.
    /// </summary>
    private static readonly Vector3[] Course = Enumerable.Range(0, 20).Select(static i => new Vector3(MathF.Sin(i * 0.7f) * 5f, 0f, i * 4f)).ToArray();

    [Fact]
    public void AHandedBackPathKeepsItsTableAndBuildsAgainOnlyForChangedWaypoints()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("course");
        template.RecyclesCopies = true;
        var path = template.AddComponent<SmoothPath>();
        path.Resolution = 1024; // a table of about 80 KB: a rebuild is plain to see
        path.SetWaypoints(Course);
        float length = path.PathLength;

        var first = EngineObject.Instantiate(template);
        Assert.Equal(length, first.GetComponent<SmoothPath>()!.PathLength);
        EngineObject.Destroy(first);
        host.Frame();
        // The result can be dropped because the retired copy itself comes back, so destroying
        // first again retires the same object.
        EngineObject.Instantiate(template); // the first hand-back also compiles the type's field copies
        EngineObject.Destroy(first);
        host.Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = EngineObject.Instantiate(template);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(length, again.GetComponent<SmoothPath>()!.PathLength);
        // The bound sits far below the table's 80 KB or so, so a rebuild would fail here while
        // small incidental allocations pass.
        Assert.True(allocated < 2_000, $"handing the path back allocated {allocated} B");

        // Changed in play, the copy's table follows; handed back, it is the template's path again.
        var copyPath = again.GetComponent<SmoothPath>()!;
        copyPath.SetWaypoints(Course.Take(5).ToArray());
        float shorter = copyPath.PathLength;
        // Five points reach Z 16 instead of 76, so a length still above half would mean the old
        // table was being used.
        Assert.True(shorter < length / 2);
        EngineObject.Destroy(again);
        host.Frame();
        var third = EngineObject.Instantiate(template);
        Assert.Same(first, third);
        Assert.Equal(length, third.GetComponent<SmoothPath>()!.PathLength);
        // Equal lengths could hide a differing table, so a sampled position is compared with the
        // template's as well.
        Assert.Equal(template.GetComponent<SmoothPath>()!.EvaluateLocalPosition(7.5f), third.GetComponent<SmoothPath>()!.EvaluateLocalPosition(7.5f));
    }

    [Fact]
    public void AHandedBackEffectKeepsItsParticlePoolEmptied()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("spray");
        template.RecyclesCopies = true;
        var fx = template.AddComponent<ParticleSystem>();
        // Makes the pool large, so that allocating it afresh would go over the byte limit below.
        fx.MaxParticles = 2000;
        fx.PlayOnAwake = false;

        var first = EngineObject.Instantiate(template);
        var played = first.GetComponent<ParticleSystem>()!;
        played.Emit(500);
        Assert.Equal(500, played.ParticleCount);

        // The first hand-back also compiles the type's field copies; the one after shows the steady cost.
        EngineObject.Destroy(first);
        host.Frame();
        // Emitting again leaves live particles at the second retirement, so the zero count below
        // shows they were cleared and not merely absent.
        EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!.Emit(500);
        EngineObject.Destroy(first);
        host.Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = EngineObject.Instantiate(template);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var reused = again.GetComponent<ParticleSystem>()!;
        Assert.Same(played, reused);
        // The same component comes back with no particles, though 500 were live when it was
        // destroyed.
        Assert.Equal(0, reused.ParticleCount);
        Assert.True(allocated < 2_000, $"handing the effect back allocated {allocated} B");
    }
}
