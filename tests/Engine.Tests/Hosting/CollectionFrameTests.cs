/*
 * Checks that a requested garbage collection waits for the next frame, happens before that frame's
 * Update and is not repeated in the one after. The probe's Update samples the generation 2 count
 * from inside the frame.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;

namespace Wakeline.Engine.Tests.Hosting;

public class CollectionFrameTests
{
    [Fact]
    public void AnAskedForCollectionRunsOnceAtTheStartOfTheNextFrame()
    {
        using var host = new HeadlessHost();
        int seenInUpdate = -1;
        var probe = new GameObject("probe").AddComponent<CountingBehaviour>();
        probe.OnUpdate = () => seenInUpdate = GC.CollectionCount(2);

        host.Frame();
        int before = GC.CollectionCount(2);
        EngineLoop.CollectBeforeNextFrame();
        Assert.Equal(before, GC.CollectionCount(2));

        host.Frame();
        // The sample was taken during Update, so a count already one higher proves the collection
        // came earlier in the frame.
        Assert.Equal(before + 1, seenInUpdate);
        host.Frame();
        Assert.Equal(before + 1, GC.CollectionCount(2));
    }

    private sealed class CountingBehaviour : Behaviour
    {
        public Action? OnUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
    }
}
