using System.Numerics;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Input;

/// <summary>
/// Pointer and key input. Hosts (window, script, tests) feed events between frames; the loop
/// delivers them at the start of the next frame, where the pointer state and this frame's event
/// list become readable.
/// </summary>
public static class InputState
{
    private static readonly List<PointerEvent> Pending = new();
    private static readonly List<PointerEvent> Frame = new();
    private static readonly List<Key> PendingKeys = new();
    private static readonly HashSet<Key> FrameKeys = new();
    private static Vector2? _pendingMouse;

    static InputState() => ProcessState.Register(Reset);

    /// <summary>The pointer events delivered this frame, in order.</summary>
    public static IReadOnlyList<PointerEvent> PointerEvents => Frame;

    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Where the mouse is, pressed or not (screen pixels, bottom-left origin); follows the pointer's events too.</summary>
    public static Vector2 MousePosition { get; private set; }

    public static bool IsPointerDown { get; private set; }

    /// <summary>Whether more than one touch is tracked; the desktop has one pointer.</summary>
    public static bool MultiTouchEnabled { get; set; }

    /// <summary>Raised once a frame per key pressed, during input delivery.</summary>
    public static event Action<Key>? KeyPressed;

    public static bool GetKeyDown(Key key) => FrameKeys.Contains(key);

    public static void FeedPointerDown(Vector2 screen) => Pending.Add(new PointerEvent(PointerEventKind.Down, screen));

    public static void FeedPointerMove(Vector2 screen) => Pending.Add(new PointerEvent(PointerEventKind.Move, screen));

    public static void FeedPointerUp(Vector2 screen) => Pending.Add(new PointerEvent(PointerEventKind.Up, screen));

    public static void FeedKey(Key key) => PendingKeys.Add(key);

    /// <summary>Reports where the mouse hovers; read from the next frame on.</summary>
    public static void FeedMousePosition(Vector2 screen) => _pendingMouse = screen;

    internal static void Deliver()
    {
        Frame.Clear();
        FrameKeys.Clear();
        foreach (var e in Pending)
        {
            Frame.Add(e);
            PointerPosition = e.Position;
            MousePosition = e.Position;
            IsPointerDown = e.Kind switch
            {
                PointerEventKind.Down => true,
                PointerEventKind.Up => false,
                _ => IsPointerDown,
            };
        }

        Pending.Clear();
        if (_pendingMouse is { } mouse)
        {
            MousePosition = mouse;
            _pendingMouse = null;
        }

        foreach (var key in PendingKeys)
        {
            if (FrameKeys.Add(key))
            {
                KeyPressed?.Invoke(key);
            }
        }

        PendingKeys.Clear();
    }

    internal static void Reset()
    {
        Pending.Clear();
        Frame.Clear();
        PendingKeys.Clear();
        FrameKeys.Clear();
        PointerPosition = default;
        MousePosition = default;
        _pendingMouse = null;
        IsPointerDown = false;
        MultiTouchEnabled = false;
        KeyPressed = null;
    }
}
