/*
 * Checks how a follow camera rig drives the main camera, by running frames of a headless host and
 * reading the main camera's transform. Build makes a main camera, a target and a configured rig,
 * and the tests then activate or deactivate rigs, move the target and step the host. Changes to
 * rig or target show up in the main camera after a later frame, so the assertions on position
 * follow a Frame or RunSeconds call.
 */
using System.Numerics;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.CameraRig;

public class VirtualFollowCameraTests
{
    private static readonly Vector3 StartView = new(0, 10, -30);

    /// <summary>
    /// The object is set active or inactive last, after the rig is configured and before a frame
    /// runs, so an inactive rig gets no chance to move the main camera. The one damping number is
    /// spread over the three position axes and the rotation.
    /// </summary>
    private static (Camera Main, Transform Target, VirtualFollowCamera Rig) Build(float blend, float damping, bool active = false)
    {
        var main = new GameObject("main camera").AddComponent<Camera>();
        main.Transform.Position = StartView;
        var target = new GameObject("boat").Transform;
        var go = new GameObject("follow cam");
        var rig = go.AddComponent<VirtualFollowCamera>();
        rig.Follow = target;
        rig.LookAt = target;
        rig.FollowOffset = new Vector3(0, 3, -8);
        rig.OffsetSpace = FollowOffsetSpace.World;
        rig.PositionDamping = new Vector3(damping);
        rig.RotationDamping = damping;
        rig.BlendTime = blend;
        go.SetActive(active);
        return (main, target, rig);
    }

    [Fact]
    public void BlendsFromTheCurrentViewThenConvergesOnTargetPlusOffsetWithDamping()
    {
        using var host = new HeadlessHost();
        var (main, target, rig) = Build(blend: 1f, damping: 0.5f);
        host.RunFrames(3);
        Assert.Equal(StartView, main.Transform.Position);

        rig.Activate();
        host.Frame();
        var goal = new Vector3(0, 3, -8);
        // From (0, 10, -30) to (0, 3, -8) is about 23.1 units, so the 5% allowed after the first
        // frame is about 1.15.
        float total = Vector3.Distance(StartView, goal);
        Assert.True(rig.IsLiveCamera);
        Assert.True(Vector3.Distance(StartView, main.Transform.Position) < total * 0.05f, "the blend starts at the old view");

        // Starting from the largest float lets the first gap pass; after that the gap may not
        // grow, beyond 1e-5 for rounding, so an overshoot fails.
        float last = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            float gap = Vector3.Distance(goal, main.Transform.Position);
            Assert.True(gap <= last + 1e-5f, $"frame {i}: {gap} after {last}");
            last = gap;
        }

        host.RunSeconds(0.5);
        Assert.True(Vector3.Distance(goal, main.Transform.Position) < 1e-3f, main.Transform.Position.ToString());
        // The target is still at the origin, so -goal points from the camera to it; a dot above
        // 0.9999 means within about 0.8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(-goal), main.Transform.Forward) > 0.9999f);

        // A moving target is followed with a lag that damps out.
        target.Position = new Vector3(0, 0, 10);
        host.Frame();
        float lagZ = main.Transform.Position.Z;
        // The goal's Z went from -8 to 2. After one frame the camera must have started to move,
        // yet not have arrived.
        Assert.InRange(lagZ, -7.9f, 1f);
        host.RunSeconds(1);
        Assert.True(Vector3.Distance(new Vector3(0, 3, 2), main.Transform.Position) < 1e-2f, main.Transform.Position.ToString());
    }

    [Fact]
    public void HeadingSpaceTurnsTheOffsetWithTheTargetAndACutIsImmediate()
    {
        using var host = new HeadlessHost();
        var (main, target, rig) = Build(blend: 0f, damping: 0f, active: false);
        rig.OffsetSpace = FollowOffsetSpace.TargetHeading;
        target.Position = new Vector3(2, 0, 50);
        // Nose up and turned right: the heading ignores the pitch.
        target.EulerAngles = new Vector3(-20, 90, 0);
        rig.Activate();
        host.Frame();

        // A heading of 90 degrees turns the offset (0, 3, -8) into (-8, 3, 0), and adding the
        // target's (2, 0, 50) gives (-6, 3, 50). If pitch counted, the height would not stay 3.
        Assert.True(Vector3.Distance(new Vector3(-6, 3, 50), main.Transform.Position) < 1e-3f, main.Transform.Position.ToString());
    }

    [Fact]
    public void DeactivatingReturnsControlAndPriorityPicksTheLiveCamera()
    {
        using var host = new HeadlessHost();
        var (main, target, low) = Build(blend: 0f, damping: 0f, active: true);
        var highGo = new GameObject("high");
        var high = highGo.AddComponent<VirtualFollowCamera>();
        high.Follow = target;
        high.OffsetSpace = FollowOffsetSpace.World;
        high.FollowOffset = new Vector3(0, 20, 0);
        high.PositionDamping = Vector3.Zero;
        high.BlendTime = 0f;
        high.Priority = 20;
        host.Frame();
        Assert.True(high.IsLiveCamera);
        // Exact equality holds because blend time and damping are zero: the camera lands on target
        // plus offset within the frame.
        Assert.Equal(new Vector3(0, 20, 0), main.Transform.Position);

        high.Deactivate();
        host.Frame();
        Assert.True(low.IsLiveCamera);
        Assert.Equal(new Vector3(0, 3, -8), main.Transform.Position);

        low.Deactivate();
        host.Frame();
        // With both rigs inactive, a position written by hand must survive five frames untouched.
        main.Transform.Position = new Vector3(9, 9, 9);
        host.RunFrames(5);
        Assert.Equal(new Vector3(9, 9, 9), main.Transform.Position);
        Assert.False(low.IsLiveCamera);
    }
}
