using System.Numerics;

namespace Wakeline.Engine.Input;

/// <summary>The first gamepad: its buttons, fed and read like keys, and its left stick.</summary>
public static partial class InputState
{
    private static readonly List<(GamepadButton Button, bool Down)> PendingButtons = new();
    private static readonly HashSet<GamepadButton> HeldButtons = new();
    private static readonly HashSet<GamepadButton> FrameButtons = new();
    private static readonly HashSet<GamepadButton> FrameReleasedButtons = new();
    private static Vector2? _pendingStick;

    /// <summary>Raised once a frame per gamepad button pressed, during input delivery.</summary>
    public static event Action<GamepadButton>? GamepadButtonPressed;

    /// <summary>The left stick, each axis in [-1, 1], x right and y up, without a dead zone.</summary>
    public static Vector2 LeftStick { get; private set; }

    public static bool GetButtonDown(GamepadButton button) => FrameButtons.Contains(button);

    public static bool GetButtonUp(GamepadButton button) => FrameReleasedButtons.Contains(button);

    public static bool GetButton(GamepadButton button) => HeldButtons.Contains(button);

    public static void FeedButtonDown(GamepadButton button) => PendingButtons.Add((button, true));

    public static void FeedButtonUp(GamepadButton button) => PendingButtons.Add((button, false));

    /// <summary>A tap: the button goes down and up again within the coming frame.</summary>
    public static void FeedButton(GamepadButton button)
    {
        FeedButtonDown(button);
        FeedButtonUp(button);
    }

    public static void FeedLeftStick(Vector2 value) =>
        _pendingStick = new Vector2(Math.Clamp(value.X, -1f, 1f), Math.Clamp(value.Y, -1f, 1f));

    private static void DeliverGamepad()
    {
        FrameButtons.Clear();
        FrameReleasedButtons.Clear();
        if (_pendingStick is { } stick)
        {
            LeftStick = stick;
            _pendingStick = null;
        }

        int count = PendingButtons.Count;
        for (int i = 0; i < count; i++)
        {
            var (button, down) = PendingButtons[i];
            if (!down)
            {
                if (HeldButtons.Remove(button))
                {
                    FrameReleasedButtons.Add(button);
                }

                continue;
            }

            HeldButtons.Add(button);
            if (FrameButtons.Add(button))
            {
                GamepadButtonPressed?.Invoke(button);
            }
        }

        PendingButtons.RemoveRange(0, count);
    }

    private static void ResetGamepad()
    {
        PendingButtons.Clear();
        HeldButtons.Clear();
        FrameButtons.Clear();
        FrameReleasedButtons.Clear();
        _pendingStick = null;
        LeftStick = Vector2.Zero;
        GamepadButtonPressed = null;
    }
}
