/*
 * Checks that input gathered at several polls survives until the frame that reads it. Each test
 * reports raw states to an InputLatch, calls Flush to hand them over, runs a host frame and then
 * reads InputState or its events. Flush has to come before the frame, or that frame would not see
 * the gathered input. Short presses must keep both their edges, while positions and stick values
 * settle on the latest reading.
 */
using System.Numerics;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;
using Wakeline.Engine.Tests.UI;

namespace Wakeline.Engine.Tests.Input;

/// <summary>
/// The window host's input seam: what it reads at its polls between two frames reaches the next
/// frame in full, even a press that was released before the frame looked.
/// </summary>
public class InputLatchTests
{
    [Fact]
    public void AClickPressedAndReleasedBetweenTwoFramesPressesTheButton()
    {
        using var host = new HeadlessHost();
        var button = UiFixture.Button(UiFixture.Canvas().Transform, "Retry", Vector2.Zero);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Frame();
        var at = UiFixture.CenterOf(button);
        var latch = new InputLatch();

        // Two polls between frames: the button down at the first, up again at the second.
        latch.Mouse(at, buttonDown: true);
        latch.Mouse(at, buttonDown: false);
        latch.Flush();
        host.Frame();

        // The press and the release arrive in the same frame and still make one full click, after
        // which the pointer reads as up.
        Assert.Equal(1, clicks);
        Assert.False(InputState.IsPointerDown);
    }

    [Fact]
    public void AKeyTappedWithinOnePollCountsAsPressedAndReleasedInTheNextFrame()
    {
        using var host = new HeadlessHost();
        var pressed = new List<Key>();
        InputState.KeyPressed += pressed.Add;
        var latch = new InputLatch();

        // The platform queued the press; by the poll the key is up again.
        latch.KeyPressed(Key.Escape);
        latch.KeyState(Key.Escape, down: false);
        latch.Flush();
        host.Frame();

        Assert.Equal(new[] { Key.Escape }, pressed);
        // Down and up are both true in the one frame while the held state is already false, so
        // code that asks only GetKey misses such a tap.
        Assert.True(InputState.GetKeyDown(Key.Escape));
        Assert.True(InputState.GetKeyUp(Key.Escape));
        Assert.False(InputState.GetKey(Key.Escape));

        host.Frame();
        // The edges last for a single frame, even though nothing new was flushed before this one.
        Assert.False(InputState.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void TwoQuickTapsBetweenFramesAreBothDeliveredAndAHeldKeyPressesOnce()
    {
        using var host = new HeadlessHost();
        int escapes = 0;
        InputState.KeyPressed += k => escapes += k == Key.Escape ? 1 : 0;
        var latch = new InputLatch();
        latch.KeyPressed(Key.Escape);
        latch.KeyState(Key.Escape, false);
        latch.Flush();
        host.Frame();
        // The second tap repeats the same key after a flush and a frame, so it must count as a new
        // press and not be merged with the first.
        latch.KeyPressed(Key.Escape);
        latch.KeyState(Key.Escape, false);
        latch.Flush();
        host.Frame();
        Assert.Equal(2, escapes);

        // Held over many polls and frames: one press, then one release.
        latch.KeyPressed(Key.Space);
        for (int i = 0; i < 5; i++)
        {
            latch.KeyState(Key.Space, true);
            latch.Flush();
            host.Frame();
            Assert.True(InputState.GetKey(Key.Space));
            // The repeated down states keep the key held without pressing it again, so only the
            // first of the five frames reports the down edge.
            Assert.Equal(i == 0, InputState.GetKeyDown(Key.Space));
        }

        latch.KeyState(Key.Space, false);
        latch.Flush();
        host.Frame();
        Assert.True(InputState.GetKeyUp(Key.Space));
        Assert.False(InputState.GetKey(Key.Space));
    }

    [Fact]
    public void AGamepadButtonDownAtOnePollAndUpAtTheNextReadsAsPressedInTheFrame()
    {
        using var host = new HeadlessHost();
        var latch = new InputLatch();
        latch.ButtonState(GamepadButton.A, true);
        latch.Stick(new Vector2(0.2f, 0.9f));
        // The button ends up where it started, so comparing only the last states would lose the
        // press. The latch has to remember the change in between.
        latch.ButtonState(GamepadButton.A, false);
        latch.Stick(new Vector2(-0.5f, 0f));
        latch.Flush();
        host.Frame();

        Assert.True(InputState.GetButtonDown(GamepadButton.A));
        Assert.True(InputState.GetButtonUp(GamepadButton.A));
        Assert.False(InputState.GetButton(GamepadButton.A));
        // The stick has no edges to keep, so the later reading replaces (0.2, 0.9).
        Assert.Equal(new Vector2(-0.5f, 0f), InputState.LeftStick);
    }

    [Fact]
    public void ADragSeenAtManyPollsArrivesAsOneMoveBetweenThePressAndTheRelease()
    {
        using var host = new HeadlessHost();
        var latch = new InputLatch();
        latch.Mouse(new Vector2(10, 10), true);
        // Thirty polls move the pointer from x = 11 to x = 40 with the button held.
        for (int x = 11; x <= 40; x++)
        {
            latch.Mouse(new Vector2(x, 10), true);
        }

        latch.Mouse(new Vector2(40, 10), false);
        latch.Flush();
        host.Frame();

        // The press keeps its own position of 10, the thirty moves shrink to one at the last x of
        // 40, and the release follows. A drag therefore still starts where the button went down.
        Assert.Equal(
            new[] { (PointerEventKind.Down, 10f), (PointerEventKind.Move, 40f), (PointerEventKind.Up, 40f) },
            InputState.PointerEvents.Select(e => (e.Kind, e.Position.X)));
    }
}
