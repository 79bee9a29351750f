using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Input;

/// <summary>
/// Reads raylib's input after each of its polls into the engine's <see cref="InputLatch"/>. Raylib
/// keeps only the current and the previous state of a button, so a press released before the frame
/// looked would vanish; the latch keeps it. Keys come from raylib's press queue as well, which holds
/// a press even when its release arrived in the same poll.
/// </summary>
internal static class RaylibInputReader
{
    private const int Pad = 0;

    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.K, Key.K),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Kp3, Key.Digit3),
    };

    private static readonly (Raylib_cs.GamepadButton Raylib, Engine.Input.GamepadButton Button)[] Buttons =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, Engine.Input.GamepadButton.A),
        (Raylib_cs.GamepadButton.RightFaceRight, Engine.Input.GamepadButton.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, Engine.Input.GamepadButton.X),
        (Raylib_cs.GamepadButton.RightFaceUp, Engine.Input.GamepadButton.Y),
        (Raylib_cs.GamepadButton.MiddleRight, Engine.Input.GamepadButton.Start),
        (Raylib_cs.GamepadButton.MiddleLeft, Engine.Input.GamepadButton.Back),
        (Raylib_cs.GamepadButton.LeftFaceUp, Engine.Input.GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Engine.Input.GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Engine.Input.GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Engine.Input.GamepadButton.DpadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, Engine.Input.GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, Engine.Input.GamepadButton.RightShoulder),
    };

    /// <summary>Call after every raylib input poll (the one in EndDrawing and any extra ones).</summary>
    public static void Read(InputLatch latch)
    {
        // The queue first: a press whose release came in the same poll is only there.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            foreach (var (raylib, key) in Keys)
            {
                if ((int)raylib == code)
                {
                    latch.KeyPressed(key);
                }
            }
        }

        foreach (var (raylib, key) in Keys)
        {
            if (RL.IsKeyDown(raylib))
            {
                latch.KeyState(key, true);
            }
        }

        // A key with two raylib keys (Enter and the keypad's) is up only when both are.
        foreach (var (_, key) in Keys)
        {
            if (!AnyDown(key))
            {
                latch.KeyState(key, false);
            }
        }

        // Every press and release the button hook saw, then the state now (which they end in).
        GlfwMouseButtonHook.Drain(latch);
        var raw = RL.GetMousePosition();
        // Raylib counts from the top-left; the engine from the bottom-left.
        latch.Mouse(new Vector2(raw.X, RL.GetScreenHeight() - raw.Y), RL.IsMouseButtonDown(MouseButton.Left));

        bool pad = RL.IsGamepadAvailable(Pad);
        foreach (var (raylib, button) in Buttons)
        {
            latch.ButtonState(button, pad && RL.IsGamepadButtonDown(Pad, raylib));
        }

        latch.Stick(pad
            ? new Vector2(RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero);
    }

    private static bool AnyDown(Key key)
    {
        foreach (var (raylib, k) in Keys)
        {
            if (k == key && RL.IsKeyDown(raylib))
            {
                return true;
            }
        }

        return false;
    }
}
