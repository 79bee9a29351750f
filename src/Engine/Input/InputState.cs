using System.Numerics;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Input;

/// <summary>
/// Pointer, key and gamepad input. Hosts (window, script, tests) feed events between frames; the
/// loop delivers them at the start of the next frame, in the order they were fed, where the held
/// states and this frame's presses and releases become readable. A press and its release fed for
/// the same frame both count: the key reads as pressed and released in that frame.
/// </summary>
public static partial class InputState
{
    // Sized ahead: the first press of a run would otherwise grow them, in play.
    private static readonly List<PointerEvent> Pending = new(16);
    private static readonly List<PointerEvent> Frame = new(16);
    private static readonly List<(Key Key, bool Down)> PendingKeys = new(16);
    private static readonly HashSet<Key> HeldKeys = new();
    private static readonly HashSet<Key> FrameKeys = new();
    private static readonly HashSet<Key> FrameReleasedKeys = new();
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

    /// <summary>Pressed during this frame (it may already be up again).</summary>
    public static bool GetKeyDown(Key key) => FrameKeys.Contains(key);

    /// <summary>Released during this frame.</summary>
    public static bool GetKeyUp(Key key) => FrameReleasedKeys.Contains(key);

    /// <summary>Held down after this frame's input.</summary>
    public static bool GetKey(Key key) => HeldKeys.Contains(key);

    public static void FeedPointerDown(Vector2 screen, int pointerId = 0) => Pending.Add(new PointerEvent(PointerEventKind.Down, screen, pointerId));

    public static void FeedPointerMove(Vector2 screen, int pointerId = 0) => Pending.Add(new PointerEvent(PointerEventKind.Move, screen, pointerId));

    public static void FeedPointerUp(Vector2 screen, int pointerId = 0) => Pending.Add(new PointerEvent(PointerEventKind.Up, screen, pointerId));

    /// <summary>A tap: the key goes down and up again within the coming frame.</summary>
    public static void FeedKey(Key key)
    {
        FeedKeyDown(key);
        FeedKeyUp(key);
    }

    public static void FeedKeyDown(Key key) => PendingKeys.Add((key, true));

    public static void FeedKeyUp(Key key) => PendingKeys.Add((key, false));

    /// <summary>Reports where the mouse hovers; read from the next frame on.</summary>
    public static void FeedMousePosition(Vector2 screen) => _pendingMouse = screen;

    internal static void Deliver()
    {
        Frame.Clear();
        FrameKeys.Clear();
        FrameReleasedKeys.Clear();
        foreach (var e in Pending)
        {
            Frame.Add(e);
            if (e.PointerId != 0)
            {
                // Other pointers (a virtual finger of the keyboard) do not move the mouse.
                continue;
            }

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

        // By index over the entries of this frame: a handler that feeds a key queues it for the next.
        int keyCount = PendingKeys.Count;
        for (int i = 0; i < keyCount; i++)
        {
            var (key, down) = PendingKeys[i];
            if (!down)
            {
                if (HeldKeys.Remove(key))
                {
                    FrameReleasedKeys.Add(key);
                }

                continue;
            }

            HeldKeys.Add(key);
            if (FrameKeys.Add(key))
            {
                KeyPressed?.Invoke(key);
            }
        }

        PendingKeys.RemoveRange(0, keyCount);
        DeliverGamepad();
    }

    internal static void Reset()
    {
        Pending.Clear();
        Frame.Clear();
        PendingKeys.Clear();
        HeldKeys.Clear();
        FrameKeys.Clear();
        FrameReleasedKeys.Clear();
        PointerPosition = default;
        MousePosition = default;
        _pendingMouse = null;
        IsPointerDown = false;
        MultiTouchEnabled = false;
        KeyPressed = null;
        ResetGamepad();
    }
}
