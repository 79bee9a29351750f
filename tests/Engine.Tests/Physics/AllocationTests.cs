using System.Numerics;
using Wakeline.Engine.Hosting;
using static Wakeline.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Wakeline.Engine.Physics.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void SteadyStateStepsSyncsAndRaycastsAllocateNothing()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), layer: "Water");
        StaticBox("zone", new Vector3(30, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var resting = DynamicBox("resting", new Vector3(0, 0.5f, 0));
        var drifting = DynamicBox("drifting", new Vector3(-20, 10, 0));
        drifting.UseGravity = false;
        drifting.Velocity = new Vector3(0.5f, 0, 0);
        var carried = DynamicBox("carried", new Vector3(5, 3, 0), kinematic: true);
        int mask = Wakeline.Engine.Core.LayerMask.GetMask("Water");

        host.RunFrames(300);
        Assert.True(resting.IsSleeping);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            carried.Transform.Position = new Vector3(5, 3, i * 0.001f);
            host.Frame();
            Assert.True(PhysicsApi.Raycast(new Vector3(2, 1, 0), -Vector3.UnitY, out var hit, 1.2f, mask));
            Assert.False(PhysicsApi.Raycast(new Vector3(2, 5, 0), Vector3.UnitY, out _, 10f));
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(drifting.IsSleeping);
        Assert.True(drifting.Transform.Position.X > -20f + 5f);
    }
}
