using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.Logging;

namespace Wakeline.Engine.UI;

/// <summary>
/// Turns raw pointer events into UI callbacks. A press goes to the topmost raycast target under the
/// pointer (or the nearest parent with a handler); that object gets the release wherever it happens,
/// and the click when the release is over the same object. A press whose object (or a parent) handles
/// drags starts a drag once it has moved <see cref="DefaultDragThreshold"/> pixels from where it went
/// down: begin-drag, then a drag for that and every later movement; at the release the end-drag comes
/// first, then the release, then the click.
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>Pixels; small enough that a finger's intent to drag shows at once, large enough to let a tap wobble.</summary>
    public const float DefaultDragThreshold = 2f;

    private readonly UiSystem _ui;
    private readonly List<PointerEventData> _pointers = new();

    public PointerRouter(UiSystem ui)
    {
        _ui = ui;
    }

    public void Process(in PointerEvent e)
    {
        var data = Get(e.PointerId);
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                Down(data, e.Position);
                break;
            case PointerEventKind.Move:
                Move(data, e.Position);
                break;
            case PointerEventKind.Up:
                Up(data, e.Position);
                break;
        }
    }

    public void Reset() => _pointers.Clear();

    private void Down(PointerEventData data, Vector2 position)
    {
        if (data.IsDown)
        {
            // A press without a release (a lost up): finish the old one without a click.
            data.EligibleForClick = false;
            Up(data, data.Position);
        }

        _ui.BuildDrawList();
        var hit = _ui.Raycast(position)?.GameObject;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.IsDown = true;
        data.IsDragging = false;
        data.EligibleForClick = true;
        data.PointerCurrentRaycast = hit;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        data.PointerPress = downTarget ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (downTarget is not null)
        {
            Execute(downTarget, data, static (IPointerDownHandler h, PointerEventData d) => h.OnPointerDown(d));
        }
    }

    private void Move(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        if (!data.IsDown)
        {
            return;
        }

        var drag = data.PointerDrag;
        if (drag is null || !IsUsable(drag))
        {
            return;
        }

        if (!data.IsDragging && Vector2.Distance(position, data.PressPosition) >= _ui.DragThreshold)
        {
            data.IsDragging = true;
            Execute(drag, data, static (IBeginDragHandler h, PointerEventData d) => h.OnBeginDrag(d));
            if (data.PointerPress is { } press && !ReferenceEquals(press, drag))
            {
                // The drag belongs to a parent (a scrolling area, a touch surface): the pressed child lets go.
                Execute(press, data, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }

        if (data.IsDragging)
        {
            Execute(drag, data, static (IDragHandler h, PointerEventData d) => h.OnDrag(d));
        }
    }

    private void Up(PointerEventData data, Vector2 position)
    {
        if (!data.IsDown)
        {
            return;
        }

        data.Delta = position - data.Position;
        data.Position = position;
        _ui.BuildDrawList();
        var hit = _ui.Raycast(position)?.GameObject;
        data.PointerCurrentRaycast = hit;
        var press = data.PointerPress;
        var drag = data.PointerDrag;
        bool wasDragging = data.IsDragging;
        data.IsDown = false;
        if (wasDragging && drag is not null)
        {
            Execute(drag, data, static (IEndDragHandler h, PointerEventData d) => h.OnEndDrag(d));
        }

        if (press is not null)
        {
            Execute(press, data, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d));
            if (data.EligibleForClick && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), press))
            {
                Execute(press, data, static (IPointerClickHandler h, PointerEventData d) => h.OnPointerClick(d));
            }
        }

        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private PointerEventData Get(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].PointerId == id)
            {
                return _pointers[i];
            }
        }

        var data = new PointerEventData { PointerId = id };
        _pointers.Add(data);
        return data;
    }

    private static bool IsUsable(GameObject go) => go.IsAlive && go.ActiveInHierarchy;

    /// <summary>The object, from <paramref name="start"/> up its parents, with an enabled component handling T.</summary>
    private static GameObject? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(GameObject go)
        where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Calls every enabled handler of T on the object; a handler that throws is logged and the others still run.</summary>
    private static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (!IsUsable(go))
        {
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is Behaviour { IsActiveAndEnabled: true })
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex);
                }
            }
        }
    }
}
