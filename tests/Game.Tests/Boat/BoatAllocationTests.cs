/*
 * Checks that a steered boat running on water allocates no managed memory. BoatWorld starts the
 * run, the input handlers open a drag, and 120 frames pass before the counter is read, which keeps
 * start-up allocations out of the 600 measured frames. The closing checks show the boat still on
 * water and running.
 */
using System.Numerics;
using Game.Scripts.BoatRelated;
using Wakeline.Engine.Hosting;

namespace Game.Tests.Boat;

public class BoatAllocationTests
{
    [Fact]
    public void ABoatRunningAndSteeredOnWaterAllocatesNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.ReleaseAndRunAt(new Vector3(6.5f, 0.3f, 20f), 5f);
        // ReleaseAndRunAt leaves the detector off and the body kinematic; both are undone so that
        // detection and physics are measured too.
        world.Detector.Enabled = true;
        world.Body.IsKinematic = false;
        world.Boat.BoatCollider!.Enabled = true;
        var p = new Vector2(300, 400);
        world.Input.OnPointerDown(new(p, p, Vector2.Zero));
        world.Input.OnBeginDrag(new(p, p, Vector2.Zero));
        host.RunFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            var next = p + new Vector2(i % 40 < 20 ? 3 : -3, 0);
            world.Input.OnDrag(new(next, p, next - p));
            p = next;
            host.Frame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(ColliderTypes.Water, world.Boat.CurrentCollider);
        Assert.False(world.Boat.IsGameEnded);
        Assert.Equal(0, allocated);
    }
}
