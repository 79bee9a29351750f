using System.Numerics;

namespace Wakeline.Engine.Input;

/// <summary>
/// A window host's input seam. The host reports what it reads from its devices at each poll (it
/// may poll several times between frames) and hands the result to the engine once a frame with
/// <see cref="Flush"/>. A press seen at any poll is never lost: when the button is up again by the
/// time the frame reads it, the frame gets both the press and the release, in the order they
/// happened. Key presses the platform queued count even when no poll saw the key down.
/// </summary>
public sealed class InputLatch
{
    private readonly List<Entry> _entries = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<GamepadButton> _buttonsDown = new();
    private bool _mouseDown;
    private bool _mouseMoved;
    private Vector2 _mouse = new(float.NaN, float.NaN);
    private Vector2? _stick;

    private enum Kind
    {
        KeyDown,
        KeyUp,
        ButtonDown,
        ButtonUp,
        PointerDown,
        PointerMove,
        PointerUp,
    }

    /// <summary>Events waiting for the next flush.</summary>
    public int PendingCount => _entries.Count;

    /// <summary>A press from the platform's queue: it happened, whatever the key's state is now.</summary>
    public void KeyPressed(Key key)
    {
        if (key != Key.None && _keysDown.Add(key))
        {
            _entries.Add(new Entry(Kind.KeyDown, key, default, default));
        }
    }

    /// <summary>The key's state at this poll.</summary>
    public void KeyState(Key key, bool down)
    {
        if (down)
        {
            KeyPressed(key);
        }
        else if (_keysDown.Remove(key))
        {
            _entries.Add(new Entry(Kind.KeyUp, key, default, default));
        }
    }

    public void ButtonState(GamepadButton button, bool down)
    {
        if (down && _buttonsDown.Add(button))
        {
            _entries.Add(new Entry(Kind.ButtonDown, default, button, default));
        }
        else if (!down && _buttonsDown.Remove(button))
        {
            _entries.Add(new Entry(Kind.ButtonUp, default, button, default));
        }
    }

    /// <summary>The left stick at this poll; only the latest value reaches the frame.</summary>
    public void Stick(Vector2 value) => _stick = value;

    /// <summary>The mouse (screen pixels, bottom-left origin) and its main button at this poll.</summary>
    public void Mouse(Vector2 position, bool buttonDown)
    {
        if (position != _mouse)
        {
            _mouse = position;
            _mouseMoved = true;
            if (_mouseDown)
            {
                // One move between button changes is enough: only where the pointer went matters.
                int last = _entries.Count - 1;
                if (last >= 0 && _entries[last].Kind == Kind.PointerMove)
                {
                    _entries[last] = new Entry(Kind.PointerMove, default, default, position);
                }
                else
                {
                    _entries.Add(new Entry(Kind.PointerMove, default, default, position));
                }
            }
        }

        if (buttonDown != _mouseDown)
        {
            _mouseDown = buttonDown;
            _entries.Add(new Entry(buttonDown ? Kind.PointerDown : Kind.PointerUp, default, default, position));
        }
    }

    /// <summary>Hands everything seen since the last flush to the engine, for the coming frame.</summary>
    public void Flush()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            switch (e.Kind)
            {
                case Kind.KeyDown:
                    InputState.FeedKeyDown(e.Key);
                    break;
                case Kind.KeyUp:
                    InputState.FeedKeyUp(e.Key);
                    break;
                case Kind.ButtonDown:
                    InputState.FeedButtonDown(e.Button);
                    break;
                case Kind.ButtonUp:
                    InputState.FeedButtonUp(e.Button);
                    break;
                case Kind.PointerDown:
                    InputState.FeedPointerDown(e.Position);
                    break;
                case Kind.PointerMove:
                    InputState.FeedPointerMove(e.Position);
                    break;
                case Kind.PointerUp:
                    InputState.FeedPointerUp(e.Position);
                    break;
            }
        }

        _entries.Clear();
        if (_mouseMoved)
        {
            InputState.FeedMousePosition(_mouse);
            _mouseMoved = false;
        }

        if (_stick is { } stick)
        {
            InputState.FeedLeftStick(stick);
            _stick = null;
        }
    }

    private readonly record struct Entry(Kind Kind, Key Key, GamepadButton Button, Vector2 Position);
}
