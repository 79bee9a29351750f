/*
 * Turns the surface's press, drag and release callbacks into static events. OnBeginDrag only arms
 * a wait; OnDrag sets _joystickEnabled once the finger has moved far enough, and the JoystickWaits
 * routine, checking once a frame, then raises DragBegin through OnJoystickWaitFinished. Meanwhile
 * OnDrag reports steps in the form InputType picks, and OnEndDrag closes the drag. Toggle switches
 * _active, which holds back events such as PointerDown and DragBegin but not Pressed, and
 * _cachedEvent carries a drag's start across that switch. IsPressed and the handler lists are
 * static, so ResetStatics clears them through ProcessState.
 */
using System.Collections;
using System.Numerics;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Timing;
using ZorvexCoroutine;
using ZorvexLog;
using ZorvexUtils;

namespace Game.Scripts.Helpers;

/// <summary>
/// Turns the pointer callbacks of the full-screen touch surface into the game's input events. A drag
/// counts as begun only once the finger has moved past a threshold that scales with the screen's
/// dots per inch.
/// </summary>
public sealed partial class InputController : SingletonBehaviour<InputController>
{
    /// <summary>
    /// A fraction of an inch: OnDrag multiplies it by Screen.Dpi, so at 400 dots per inch the
    /// finger must move more than 2 pixels.
    /// </summary>
    public const float InitialInputTreshold = 0.005f;

    public const string WaitJoystickCoroutineKey = "WaitForJoystick";

    private static readonly ZorLog Log = new(nameof(InputController), DebugLevels.Warning);

    public InputType InputType;

    [NonSerialized]
    private Camera? _mainCamera;

    [NonSerialized]
    private bool _active = true;

    [NonSerialized]
    private Vector2 _halfScreen;

    /// <summary>
    /// Set by OnDrag past the threshold and kept until OnEndDrag or Toggle clears it, so moving
    /// back towards the press point does not undo it.
    /// </summary>
    [NonSerialized]
    private bool _joystickEnabled;

    /// <summary>
    /// True from the end of one drag until the wait of the next one finishes; false before the
    /// first drag.
    /// </summary>
    [NonSerialized]
    private bool _idle;

    /// <summary>
    /// Works as a mark: OnDrag only tests it for null, and any value means DragBegin is still owed
    /// before the next reported step.
    /// </summary>
    [NonSerialized]
    private PointerEventInfo? _cachedEvent;

    [NonSerialized]
    private PointerEventInfo? _lastBeginEvent;

    [NonSerialized]
    private PointerEventInfo _beginEvent;

    [NonSerialized]
    private bool _waitingForJoystick;

    [NonSerialized]
    private int _joystickCheckFrame;

    [NonSerialized]
    private CoroutineWorker? _joystickWaitHost;

    // The routine of the first drag, made as the controller wakes for the host there is then, not at that drag.
    [NonSerialized]
    private IEnumerator? _preparedWaits;

    [NonSerialized]
    private CoroutineWorker? _preparedHost;

    static InputController()
    {
        ProcessState.Register(ResetStatics);
    }

    public static bool IsPressed { get; private set; }

    // Removing a handler from a delegate event allocates; the destroyed level's objects all unsubscribe.
    private static readonly HandlerList<Action<bool>> PressedHandlers = new();

    public static event Action<bool>? Pressed
    {
        add => PressedHandlers.Add(value);
        remove => PressedHandlers.Remove(value);
    }

    private static readonly HandlerList<Action<Vector2>> PointerDownHandlers = new();

    public static event Action<Vector2>? PointerDown
    {
        add => PointerDownHandlers.Add(value);
        remove => PointerDownHandlers.Remove(value);
    }

    private static readonly HandlerList<Action> PointerUpHandlers = new();

    public static event Action? PointerUp
    {
        add => PointerUpHandlers.Add(value);
        remove => PointerUpHandlers.Remove(value);
    }

    private static readonly HandlerList<Action<Vector3>> DragBeginHandlers = new();

    public static event Action<Vector3>? DragBegin
    {
        add => DragBeginHandlers.Add(value);
        remove => DragBeginHandlers.Remove(value);
    }

    private static readonly HandlerList<Action<Vector2, Vector2>> DraggingHandlers = new();

    public static event Action<Vector2, Vector2>? Dragging
    {
        add => DraggingHandlers.Add(value);
        remove => DraggingHandlers.Remove(value);
    }

    private static readonly HandlerList<Action<Vector3>> ScaledDraggingHandlers = new();

    public static event Action<Vector3>? ScaledDragging
    {
        add => ScaledDraggingHandlers.Add(value);
        remove => ScaledDraggingHandlers.Remove(value);
    }

    private static readonly HandlerList<Action<Vector3, Vector3>> DragInProgressHandlers = new();

    public static event Action<Vector3, Vector3>? DragInProgress
    {
        add => DragInProgressHandlers.Add(value);
        remove => DragInProgressHandlers.Remove(value);
    }

    private static readonly HandlerList<Action<PointerEventInfo>> DragEndHandlers = new();

    public static event Action<PointerEventInfo>? DragEnd
    {
        add => DragEndHandlers.Add(value);
        remove => DragEndHandlers.Remove(value);
    }

    public bool Idle => _idle;

    public bool JoystickEnabled => _joystickEnabled;

    public bool Active => _active;

    public Camera? MainCamera => _mainCamera ??= Camera.Main;

    protected override void OnAwake()
    {
        // Calling an iterator method runs none of its body, so the routine can be made before
        // _joystickWaitHost is set. With no host yet, OnBeginDrag makes it instead.
        if (CoroutineWorker.Existing is { } host)
        {
            _preparedHost = host;
            _preparedWaits = JoystickWaits(host);
        }
    }

    protected override void Start()
    {
        _halfScreen = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        _joystickEnabled = false;
        _idle = false;
    }

    public void OnPointerDown(PointerEventInfo e)
    {
        if (_active)
        {
            PointerDownHandlers.Raise(e.PressPosition);
        }

        // Pressed follows the finger even while inactive. The property is set first, so the
        // handlers read the new value.
        IsPressed = true;
        PressedHandlers.Raise(true);
    }

    public void OnPointerUp(PointerEventInfo e)
    {
        if (_active)
        {
            PointerUpHandlers.Raise();
        }

        // A finger lifted before the routine's check cancels the wait, so a plain tap raises no
        // DragBegin.
        _waitingForJoystick = false;

        IsPressed = false;
        PressedHandlers.Raise(false);
        _cachedEvent = null;
    }

    public void OnBeginDrag(PointerEventInfo e)
    {
        _beginEvent = e;

        // A new drag replaces a wait in progress; the first check is in the next frame's routines.
        _waitingForJoystick = true;
        _joystickCheckFrame = Time.FrameCount + 1;
        var host = CoroutineWorker.Instance;
        // The routine serves many drags, so a new one starts only when the host has changed; the
        // old host's routine then fails its own host test and ends.
        if (!ReferenceEquals(host, _joystickWaitHost))
        {
            // Must be set before the routine runs, or its loop condition fails at the first step.
            _joystickWaitHost = host;
            // The prepared host and routine are set and cleared together, so a matching host means
            // the routine exists. It is dropped afterwards because a started iterator cannot serve
            // a second host.
            var waits = ReferenceEquals(host, _preparedHost) ? _preparedWaits! : JoystickWaits(host);
            _preparedWaits = null;
            _preparedHost = null;
            host.RunCoroutine(waits);
        }
    }

    public void OnDrag(PointerEventInfo e)
    {
        if (!_joystickEnabled && Vector2.Distance(e.Position, e.PressPosition) > Screen.Dpi * InitialInputTreshold)
        {
            _joystickEnabled = true;
        }

        // This mode reports every step here, whatever the threshold or _active say.
        if (InputType == InputType.ScaledScreenSpace)
        {
            var scaled = Direction(e);
            ScaledDraggingHandlers.Raise(new Vector3(scaled.X, scaled.Y, 0f));
            return;
        }

        // ScreenSpace reports from the first step, LocalJoystick only past the threshold.
        if (InputType != InputType.ScreenSpace && !(InputType == InputType.LocalJoystick && _joystickEnabled))
        {
            return;
        }

        var d = Direction(e);
        // With no camera the yaw counts as 0. At a yaw of 90, an upward direction (0, 1) becomes
        // (0, 0, 1) and turns to about (1, 0, 0).
        var ground = GroundDirection(d, MainCamera?.Transform.EulerAngles.Y ?? 0f);
        if (!_active)
        {
            return;
        }

        // The drag's start was held back or has to be repeated after a Toggle, so it is announced
        // before this step, and only once.
        if (_cachedEvent is not null)
        {
            _cachedEvent = null;
            DragBeginHandlers.Raise(new Vector3(e.PressPosition.X, e.PressPosition.Y, 0f));
        }

        DraggingHandlers.Raise(e.Position, e.Delta);
        DragInProgressHandlers.Raise(ground, new Vector3(d.X, d.Y, 0f));
    }

    public void OnEndDrag(PointerEventInfo e)
    {
        _joystickEnabled = false;
        _idle = true;
        if (_active)
        {
            DragEndHandlers.Raise(e);
        }
        else
        {
            // The drag ends unannounced, so its mark must not start a later one.
            _cachedEvent = null;
        }
    }

    public void Toggle(bool on)
    {
        _joystickEnabled = false;
        _active = on;
        SetSurfaceVisible(on);
        // Input comes back under a finger still held down: the last announced start is run through
        // OnDrag again.
        if (on && IsPressed)
        {
            if (_lastBeginEvent is { } last)
            {
                OnDrag(last);
            }

            // Set after the replay, which would otherwise use up the mark; the next real step then
            // raises DragBegin with its own press position.
            _cachedEvent = default(PointerEventInfo);
        }

        _waitingForJoystick = false;
    }

    /// <summary>
    /// Ends the press for the listeners and leaves the controller inactive until Toggle(true).
    /// </summary>
    public void Reset()
    {
        IsPressed = false;
        PressedHandlers.Raise(false);
        Toggle(false);
    }

    /// <summary>The drag step's direction turned onto the ground plane by the camera's yaw (degrees).</summary>
    public static Vector3 GroundDirection(Vector2 direction, float cameraYaw) =>
        Vector3.Transform(new Vector3(direction.X, 0f, direction.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, cameraYaw * MathUtil.Deg2Rad));

    /// <summary>
    /// For a press at (100, 100) now at (540, 960) on a 1080 by 1920 screen: LocalJoystick gives
    /// (440, 860), ScreenSpace (0, 0) and ScaledScreenSpace (0.5, 0.5).
    /// </summary>
    private Vector2 Direction(PointerEventInfo e) => InputType switch
    {
        InputType.ScreenSpace => e.Position - _halfScreen,
        InputType.ScaledScreenSpace => new Vector2(e.Position.X / Screen.Width, e.Position.Y / Screen.Height),
        _ => e.Position - e.PressPosition,
    };

    // One routine on the kit's routine host for every drag of the run, checking once a frame in the
    // routine stage, as the keyed wait each drag used to start (and allocate) did.
    private IEnumerator JoystickWaits(CoroutineWorker host)
    {
        // Ends once another host has taken over or the controller is no longer live.
        while (ReferenceEquals(host, _joystickWaitHost) && IsLive(this))
        {
            // Clearing the flag before the call gives one start per armed wait, though the loop
            // goes on for later drags.
            if (_waitingForJoystick && Time.FrameCount >= _joystickCheckFrame && _joystickEnabled)
            {
                _waitingForJoystick = false;
                OnJoystickWaitFinished(false);
            }

            yield return null;
        }
    }

    private void OnJoystickWaitFinished(bool stopped)
    {
        if (stopped)
        {
            return;
        }

        _idle = false;
        if (_active)
        {
            // Reports where the finger went down, not where it passed the threshold.
            DragBeginHandlers.Raise(new Vector3(_beginEvent.PressPosition.X, _beginEvent.PressPosition.Y, 0f));
            _lastBeginEvent = _beginEvent;
        }
        else
        {
            // Held back while inactive; OnDrag announces it if input resumes during the same drag.
            _cachedEvent = _beginEvent;
        }

        Log.Debug("Joystick enabled", nameof(OnJoystickWaitFinished));
    }

    private static void ResetStatics()
    {
        IsPressed = false;
        PressedHandlers.Clear();
        PointerDownHandlers.Clear();
        PointerUpHandlers.Clear();
        DragBeginHandlers.Clear();
        DraggingHandlers.Clear();
        ScaledDraggingHandlers.Clear();
        DragInProgressHandlers.Clear();
        DragEndHandlers.Clear();
    }
}
