/*
 * Tests InputController in screen space and scaled screen space, and when it is switched back on
 * while the pointer is held. The handlers are called directly with hand-made PointerEventInfo
 * values, and host frames between them let the waiting routine raise DragBegin. Record logs
 * positions and vectors as well as names, since the modes differ in what they measure from and not
 * just in which events they raise.
 */
using System.Numerics;
using Game.Content;
using Game.Scripts.Helpers;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Platform;

namespace Game.Tests.Boat;

public class InputModeTests
{
    private static List<string> Record()
    {
        var log = new List<string>();
        InputController.DragBegin += p => log.Add("DragBegin " + p.X + " " + p.Y);
        InputController.Dragging += (_, _) => log.Add("Dragging");
        InputController.DragInProgress += (_, raw) => log.Add("DragInProgress " + raw.X + " " + raw.Y);
        InputController.ScaledDragging += s => log.Add("ScaledDragging " + s.X + " " + s.Y);
        return log;
    }

    [Fact]
    public void InScreenSpaceDraggingStartsWithTheFirstMoveAndMeasuresFromTheScreenCentre()
    {
        using var host = new HeadlessHost();
        // The threshold becomes 2000 × 0.005 = 10 pixels, so the one-pixel move raises Dragging
        // without passing it, and the later 20-pixel move passes it and brings DragBegin.
        Screen.SetDpi(2000f);
        var input = InputRigContent.CreateInScene(InputType.ScreenSpace);
        host.Frame();
        var log = Record();
        var press = new Vector2(100, 100);
        var half = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);

        input.OnPointerDown(new PointerEventInfo(press, press, Vector2.Zero));
        input.OnBeginDrag(new PointerEventInfo(press + Vector2.UnitX, press, Vector2.UnitX));
        input.OnDrag(new PointerEventInfo(press + Vector2.UnitX, press, Vector2.UnitX));
        host.Frame();

        // The raw vector runs from the screen centre to the pointer, not from the press point.
        var d = press + Vector2.UnitX - half;
        Assert.Equal(["Dragging", "DragInProgress " + d.X + " " + d.Y], log);

        input.OnDrag(new PointerEventInfo(press + new Vector2(20, 0), press, new Vector2(19, 0)));
        host.Frame();

        Assert.Equal("DragBegin 100 100", log[^1]);
    }

    [Fact]
    public void InScaledScreenSpaceOnlyTheScaledStepIsRaisedEvenWhileInactive()
    {
        using var host = new HeadlessHost();
        var input = InputRigContent.CreateInScene(InputType.ScaledScreenSpace);
        host.Frame();
        input.Toggle(false);
        var log = Record();
        var press = new Vector2(100, 100);
        // The scaled step is the pointer position divided by the screen size, here (0.25, 0.5);
        // the press point plays no part in it.
        var position = new Vector2(Screen.Width * 0.25f, Screen.Height * 0.5f);

        input.OnPointerDown(new PointerEventInfo(press, press, Vector2.Zero));
        input.OnDrag(new PointerEventInfo(position, press, position - press));

        Assert.Equal(["ScaledDragging 0.25 0.5"], log);
    }

    [Fact]
    public void SwitchingOnWhilePressedReplaysTheBeginStepAndTheNextDragStepRaisesADragBeginFirst()
    {
        using var host = new HeadlessHost();
        var input = InputRigContent.CreateInScene();
        host.Frame();
        var press = new Vector2(100, 100);
        input.OnPointerDown(new PointerEventInfo(press, press, Vector2.Zero));
        input.OnBeginDrag(new PointerEventInfo(press + new Vector2(10, 0), press, new Vector2(10, 0)));
        input.OnDrag(new PointerEventInfo(press + new Vector2(10, 0), press, new Vector2(10, 0)));
        host.Frame();
        // This second frame lets the routine raise its own DragBegin before recording starts, so
        // the one logged later comes from the switch.
        host.Frame();
        input.Toggle(false);
        var log = Record();

        input.Toggle(true);
        Assert.True(input.Active);
        Assert.Equal(["Dragging", "DragInProgress 10 0"], log);
        // The raw value is 30, the full offset from the press, although this step's delta is 20.
        // No frame runs after the switch, so DragBegin is raised within OnDrag itself.
        input.OnDrag(new PointerEventInfo(press + new Vector2(30, 0), press, new Vector2(20, 0)));

        Assert.Equal(["Dragging", "DragInProgress 10 0", "DragBegin 100 100", "Dragging", "DragInProgress 30 0"], log);
    }
}
