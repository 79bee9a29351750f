using System.Numerics;
using Wakeline.Engine.Input;
using Wakeline.Engine.Platform;
using Wakeline.Engine.UI;

namespace Game.Scripts.Helpers.Desktop;

/// <summary>
/// The keyboard's and gamepad's finger: pointer events fed into the engine's input exactly as a
/// touch would be, on a pointer of its own so the real mouse keeps its state. What it presses goes
/// through the same routing as a tap: a card covered by a dialog is not pressed.
/// </summary>
public sealed class VirtualFinger
{
    public const int PointerId = 1;

    public bool IsDown { get; private set; }

    public Vector2 Position { get; private set; }

    public void Down(Vector2 screen)
    {
        if (IsDown)
        {
            Up();
        }

        Position = Clamp(screen);
        IsDown = true;
        InputState.FeedPointerDown(Position, PointerId);
    }

    public void MoveTo(Vector2 screen)
    {
        var to = Clamp(screen);
        if (!IsDown || to == Position)
        {
            return;
        }

        Position = to;
        InputState.FeedPointerMove(Position, PointerId);
    }

    public void Up()
    {
        if (!IsDown)
        {
            return;
        }

        IsDown = false;
        InputState.FeedPointerUp(Position, PointerId);
    }

    /// <summary>A press and a release on one point within the coming frame: a click.</summary>
    public void Tap(Vector2 screen)
    {
        Up();
        Down(screen);
        Up();
    }

    /// <summary>Taps the middle of a button as it lies on the screen.</summary>
    public void Tap(Button button) => Tap(button.RectTransform.ScreenRect.Center);

    private static Vector2 Clamp(Vector2 s) => new(Math.Clamp(s.X, 1f, Screen.Width - 1f), Math.Clamp(s.Y, 1f, Screen.Height - 1f));
}
