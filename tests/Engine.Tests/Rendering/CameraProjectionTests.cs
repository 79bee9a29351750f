/*
 * Checks how a camera maps world points to the screen and screen points back to rays, and how the
 * drawn view can differ from the one used for picking. The tests pose a camera in a headless host
 * and compare its results with the Screen size or with a round trip. Screen points have X growing
 * to the right, Y growing upwards and the depth in Z.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void PlusXOfACameraLookingAlongPlusZIsOnTheRight()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var left = cam.WorldToScreenPoint(new Vector3(-1f, 0f, 5f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        Assert.True(right.X > Screen.Width / 2f);
        Assert.True(left.X < Screen.Width / 2f);
        Assert.True(up.Y > Screen.Height / 2f);
        // Z is the depth along the viewing axis, not the distance to the point, which would be
        // about 5.1 here.
        Assert.Equal(5f, right.Z, 4);
        // The camera just made is the only one in the scene, so it is the main one.
        Assert.Same(cam, Camera.Main);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 20f)]
    [InlineData(25f, 40f, 500f, 900f)]
    [InlineData(-10f, 200f, 270f, 480f)]
    [InlineData(80f, 315f, 1f, 959f)]
    public void ScreenPointsAndRaysRoundTrip(float pitch, float yaw, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(2f, 3f, -4f), new Vector3(pitch, yaw, 0f));
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Any point along the ray has to land on the same pixel, so the distance of 7.5 is a free
        // choice.
        var back = cam.WorldToScreenPoint(ray.GetPoint(7.5f));
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void TheCentreRayIsTheForwardAxisAndTheAspectIsTheRenderTextures()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, new Vector3(0f, 90f, 0f));
        var centre = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // A yaw of 90 degrees turns the forward axis from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, centre.Direction) < 1e-5f);

        // The scene is drawn at the render resolution and stretched over the window, so the
        // projection's shape is the render texture's, not the window's.
        Screen.SetResolution(400, 400, false);
        Assert.Equal(1f, cam.Aspect, 5);
        // The vertical field of view is 60 degrees, and at an aspect of 1 the horizontal one is
        // too. Looking along +X the right side is -Z, so a point 10 ahead and 10 * tan 30 = 5.77
        // to the right lies on the right edge.
        var edge = cam.WorldToScreenPoint(new Vector3(10f, 0f, -10f * MathF.Tan(30f * MathF.PI / 180f)));
        Assert.Equal(Screen.Width, edge.X, 2);
    }

    [Fact]
    public void TheDrawnViewMayWidenAndShakeWithoutMovingWhatIsPicked()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(1f, 5f, -8f), new Vector3(20f, 10f, 0f));
        var shake = new GameObject("shake");
        // Without a world position to keep, the child starts out exactly on the camera's pose, and
        // the later offset is the whole shake.
        shake.Transform.SetParent(cam.Transform, worldPositionStays: false);
        var world = new Vector3(3f, 0f, 12f);
        var screen = new Vector2(300f, 400f);
        var plainPoint = cam.WorldToScreenPoint(world);
        var plainRay = cam.ScreenPointToRay(screen);

        cam.FieldOfViewOffset = 12f;
        cam.ViewFrom = shake.Transform;
        shake.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0f);

        // The default of 60 plus the offset of 12.
        Assert.Equal(72f, cam.DrawnFieldOfView);
        Assert.Same(shake.Transform, cam.DrawnTransform);
        // Compared exactly, since picking must not use the offset or the shaken transform at all.
        Assert.Equal(plainPoint, cam.WorldToScreenPoint(world));
        Assert.Equal(plainRay.Direction, cam.ScreenPointToRay(screen).Direction);
        Assert.Equal(plainRay.Origin, cam.ScreenPointToRay(screen).Origin);

        cam.FieldOfViewOffset = 500f;
        // 60 + 500 is capped at 170, as a perspective view has to stay below 180 degrees.
        Assert.Equal(170f, cam.DrawnFieldOfView);
        EngineObject.Destroy(shake);
        // The frame lets the destruction take effect. The camera then falls back to its own
        // transform even though ViewFrom was never cleared.
        host.Frame();
        Assert.Same(cam.Transform, cam.DrawnTransform);
    }
}
