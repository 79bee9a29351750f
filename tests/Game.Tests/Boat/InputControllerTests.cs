/*
 * Tests how InputController turns pointer input into its events: their order, the DPI-based drag
 * threshold, the turn from screen to ground direction and the inactive state. Some tests feed
 * InputState and let host frames deliver the pointer steps; others call the handlers directly with
 * hand-made PointerEventInfo values. The events are static, so Record can subscribe without the
 * component and return one list whose order the assertions read. Where Record is used, it is
 * called after the rig's first frame and just before the input under test.
 */
using System.Numerics;
using Game.Content;
using Game.Scripts.Helpers;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;

namespace Game.Tests.Boat;

public class InputControllerTests
{
    /// <summary>
    /// The list is returned empty and fills as the events fire, so it must be taken before the
    /// input under test. Only Pressed keeps its argument, which tells press from release.
    /// </summary>
    private static List<string> Record()
    {
        var log = new List<string>();
        InputController.Pressed += p => log.Add("Pressed(" + p + ")");
        InputController.PointerDown += _ => log.Add("PointerDown");
        InputController.PointerUp += () => log.Add("PointerUp");
        InputController.DragBegin += _ => log.Add("DragBegin");
        InputController.Dragging += (_, _) => log.Add("Dragging");
        InputController.DragInProgress += (_, _) => log.Add("DragInProgress");
        InputController.DragEnd += _ => log.Add("DragEnd");
        return log;
    }

    [Fact]
    public void ADragThroughTheTouchSurfaceRaisesItsEventsInOrder()
    {
        using var host = new HeadlessHost();
        InputRigContent.CreateInScene();
        host.Frame();
        var log = Record();

        InputState.FeedPointerDown(new Vector2(200, 300));
        host.Frame();
        InputState.FeedPointerMove(new Vector2(210, 300));
        host.Frame();
        // The waiting routine raises the drag begin on its next step, which comes after this frame's pointer handling.
        host.Frame();
        InputState.FeedPointerMove(new Vector2(220, 300));
        host.Frame();
        InputState.FeedPointerUp(new Vector2(220, 300));
        host.Frame();

        // The first Dragging pair is expected ahead of DragBegin, and the second move adds another
        // pair but no second DragBegin.
        Assert.Equal(
            ["PointerDown", "Pressed(True)", "Dragging", "DragInProgress", "DragBegin", "Dragging", "DragInProgress", "DragEnd", "PointerUp", "Pressed(False)"],
            log);
    }

    [Fact]
    public void ATapRaisesPressAndReleaseButNoDragEvents()
    {
        using var host = new HeadlessHost();
        InputRigContent.CreateInScene();
        host.Frame();
        var log = Record();

        InputState.FeedPointerDown(new Vector2(200, 300));
        host.Frame();
        InputState.FeedPointerUp(new Vector2(200, 300));
        host.Frame();

        Assert.Equal(["PointerDown", "Pressed(True)", "PointerUp", "Pressed(False)"], log);
        Assert.False(InputController.IsPressed);
    }

    /// <summary>
    /// The limit is dpi × 0.005 and the distance must exceed it: 400 dpi gives 2.0, so 2.0 is
    /// refused and 2.01 accepted; 96 dpi gives 0.48 and 800 dpi gives 4.
    /// </summary>
    [Theory]
    [InlineData(400f, 2.0f, false)]
    [InlineData(400f, 2.01f, true)]
    [InlineData(96f, 0.47f, false)]
    [InlineData(96f, 0.5f, true)]
    [InlineData(800f, 3.9f, false)]
    public void TheJoystickThresholdIsTheScreensDpiTimes0005(float dpi, float distance, bool enabled)
    {
        using var host = new HeadlessHost();
        // The DPI is set before the rig is created, so the controller cannot have read an older
        // value.
        Screen.SetDpi(dpi);
        var input = InputRigContent.CreateInScene();
        host.Frame();
        var log = Record();
        var press = new Vector2(100, 100);

        input.OnPointerDown(new PointerEventInfo(press, press, Vector2.Zero));
        input.OnBeginDrag(new PointerEventInfo(press + new Vector2(distance, 0), press, new Vector2(distance, 0)));
        input.OnDrag(new PointerEventInfo(press + new Vector2(distance, 0), press, new Vector2(distance, 0)));
        host.Frame();

        Assert.Equal(enabled, input.JoystickEnabled);
        Assert.Equal(enabled, log.Contains("DragBegin"));
        Assert.Equal(enabled, log.Contains("Dragging"));
    }

    [Fact]
    public void AReleaseBeforeTheThresholdRaisesDragEndButNoDragBegin()
    {
        using var host = new HeadlessHost();
        // 2000 × 0.005 puts the threshold at 10 pixels, so the 5-pixel move below stays under it.
        Screen.SetDpi(2000f);
        InputRigContent.CreateInScene();
        host.Frame();
        var log = Record();

        InputState.FeedPointerDown(new Vector2(200, 300));
        host.Frame();
        InputState.FeedPointerMove(new Vector2(205, 300));
        host.Frame();
        InputState.FeedPointerUp(new Vector2(205, 300));
        host.Frame();
        // One more frame gives a begin step that is still waiting the chance to fire wrongly
        // before the log is checked.
        host.Frame();

        Assert.DoesNotContain("DragBegin", log);
        Assert.DoesNotContain("Dragging", log);
        Assert.Contains("DragEnd", log);
    }

    /// <summary>
    /// A yaw of 90 degrees turns the camera's right from +X to world -Z, so a raw drag of (30, 0,
    /// 0) becomes (0, 0, -30) on the ground, while the raw argument stays unturned.
    /// </summary>
    [Fact]
    public void WithTheCameraYawed90DegreesARightwardDragPointsAlongMinusZ()
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        InputRigContent.CreateInScene();
        host.Frame();
        Vector3 ground = default;
        Vector3 raw = default;
        InputController.DragInProgress += (g, r) => (ground, raw) = (g, r);

        InputState.FeedPointerDown(new Vector2(200, 300));
        host.Frame();
        InputState.FeedPointerMove(new Vector2(230, 300));
        host.Frame();

        Assert.Equal(new Vector3(30, 0, 0), raw);
        Assert.Equal(0f, ground.X, 3);
        Assert.Equal(0f, ground.Y, 3);
        Assert.Equal(-30f, ground.Z, 3);
    }

    [Fact]
    public void WhileInactiveAPressRaisesPressedButNotPointerDown()
    {
        using var host = new HeadlessHost();
        var input = InputRigContent.CreateInScene();
        host.Frame();
        input.Toggle(false);
        // Recording starts after Toggle, so only the press can add to the log.
        var log = Record();
        var p = new Vector2(10, 10);

        input.OnPointerDown(new PointerEventInfo(p, p, Vector2.Zero));

        Assert.Equal(["Pressed(True)"], log);
        Assert.True(InputController.IsPressed);
    }
}
