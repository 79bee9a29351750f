/*
 * Sends a rider along a smooth path with a virtual camera following and aiming at it, and checks
 * that 1000 frames allocate no managed memory on the test's thread.
 */
using System.Numerics;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.CameraRig;

public class CameraRigAllocationTests
{
    private sealed class PathRider : Behaviour
    {
        public SmoothPath? Path;
        private float _distance;

        protected override void Update()
        {
            if (Path is null)
            {
                return;
            }

            Transform.SetPositionAndRotation(Path.EvaluatePositionAtUnit(_distance), Path.EvaluateOrientationAtUnit(_distance));
            // Wrapping 2 units past the end keeps the rider there for about 20 frames a lap, so
            // evaluation beyond the path is measured too.
            _distance = (_distance + 0.1f) % (Path.PathLength + 2f);
        }
    }

    [Fact]
    public void RidingAPathUnderTheFollowCameraAllocatesNothing()
    {
        using var host = new HeadlessHost();
        new GameObject("main").AddComponent<Camera>();
        var path = new GameObject("path").AddComponent<SmoothPath>();
        path.SetWaypoints(new(0, 0, 0), new(3, 1, 10), new(-2, 4, 20), new(0, 0, 30));
        var rider = new GameObject("rider").AddComponent<PathRider>();
        rider.Path = path;
        var rig = new GameObject("rig").AddComponent<VirtualFollowCamera>();
        rig.Follow = rider.Transform;
        rig.LookAt = rider.Transform;

        // These frames absorb first-use work, which would otherwise count as allocation per frame.
        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 1000 frames");
        // Zero bytes would prove little if the rig were idle, so it must be live and have moved
        // the main camera.
        Assert.True(rig.IsLiveCamera);
        Assert.NotEqual(Vector3.Zero, Camera.Main!.Transform.Position);
    }
}
