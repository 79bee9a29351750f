/*
 * Connects the touch surface to the controller while the component is enabled. OnEnable subscribes
 * a handler for each of the pointer callbacks, which turns the engine's event data into a
 * PointerEventInfo and passes it to the matching On method; OnDisable takes the same handlers off
 * again. The surface has to be set, for example through Wire, before OnEnable runs, since without
 * one nothing is subscribed.
 */
using Wakeline.Engine.UI;

namespace Game.Scripts.Helpers;

/// <summary>The binding to the full-screen touch surface whose five pointer callbacks drive the controller.</summary>
public sealed partial class InputController
{
    private TouchSurface? _raycastCatcher;

    [NonSerialized]
    private Action<PointerEventData>? _surfaceDown;

    [NonSerialized]
    private Action<PointerEventData>? _surfaceUp;

    [NonSerialized]
    private Action<PointerEventData>? _surfaceBeginDrag;

    [NonSerialized]
    private Action<PointerEventData>? _surfaceDrag;

    [NonSerialized]
    private Action<PointerEventData>? _surfaceEndDrag;

    public TouchSurface? RaycastCatcher => _raycastCatcher;

    protected override void OnEnable()
    {
        if (_raycastCatcher is null)
        {
            return;
        }

        // Made once and kept: OnDisable can only remove the very delegates added here, and a later
        // enable reuses them.
        _surfaceDown ??= e => OnPointerDown(Convert(e));
        _surfaceUp ??= e => OnPointerUp(Convert(e));
        _surfaceBeginDrag ??= e => OnBeginDrag(Convert(e));
        _surfaceDrag ??= e => OnDrag(Convert(e));
        _surfaceEndDrag ??= e => OnEndDrag(Convert(e));
        _raycastCatcher.PointerDown += _surfaceDown;
        _raycastCatcher.PointerUp += _surfaceUp;
        _raycastCatcher.BeginDrag += _surfaceBeginDrag;
        _raycastCatcher.Drag += _surfaceDrag;
        _raycastCatcher.EndDrag += _surfaceEndDrag;
    }

    protected override void OnDisable()
    {
        if (_raycastCatcher is null)
        {
            return;
        }

        _raycastCatcher.PointerDown -= _surfaceDown;
        _raycastCatcher.PointerUp -= _surfaceUp;
        _raycastCatcher.BeginDrag -= _surfaceBeginDrag;
        _raycastCatcher.Drag -= _surfaceDrag;
        _raycastCatcher.EndDrag -= _surfaceEndDrag;
    }

    private static PointerEventInfo Convert(PointerEventData e) => new(e.Position, e.PressPosition, e.Delta);

    /// <summary>
    /// Toggle passes its own flag here, so the surface's object goes on and off with _active.
    /// </summary>
    private void SetSurfaceVisible(bool on) => _raycastCatcher?.GameObject.SetActive(on);
}
