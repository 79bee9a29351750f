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

    // Room for a few fingers, and the record of the first press made with the router: the first
    // press in play used to make both (and a reset throws the records away for reuse, not for good).
    private readonly List<PointerEventData> _pointers = new(4);
    private readonly Stack<PointerEventData> _spare = new(4);

    // The calls to each kind of handler, made with the router rather than at their first use in
    // play (a static lambda's delegate is made the first time its line runs).
    private readonly Action<IPointerDownHandler, PointerEventData> _down = static (h, d) => h.OnPointerDown(d);
    private readonly Action<IBeginDragHandler, PointerEventData> _beginDrag = static (h, d) => h.OnBeginDrag(d);
    private readonly Action<IPointerUpHandler, PointerEventData> _up = static (h, d) => h.OnPointerUp(d);
    private readonly Action<IDragHandler, PointerEventData> _drag = static (h, d) => h.OnDrag(d);
    private readonly Action<IEndDragHandler, PointerEventData> _endDrag = static (h, d) => h.OnEndDrag(d);
    private readonly Action<IPointerClickHandler, PointerEventData> _click = static (h, d) => h.OnPointerClick(d);

    public PointerRouter(UiSystem ui)
    {
        _ui = ui;
        _spare.Push(new PointerEventData());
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

    public void Reset()
    {
        foreach (var data in _pointers)
        {
            data.Clear();
            _spare.Push(data);
        }

        _pointers.Clear();
    }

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
            Execute(downTarget, data, _down);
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
            Execute(drag, data, _beginDrag);
            if (data.PointerPress is { } press && !ReferenceEquals(press, drag))
            {
                // The drag belongs to a parent (a scrolling area, a touch surface): the pressed child lets go.
                Execute(press, data, _up);
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }

        if (data.IsDragging)
        {
            Execute(drag, data, _drag);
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
            Execute(drag, data, _endDrag);
        }

        if (press is not null)
        {
            Execute(press, data, _up);
            if (data.EligibleForClick && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), press))
            {
                Execute(press, data, _click);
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

        var data = _spare.Count > 0 ? _spare.Pop() : new PointerEventData();
        data.PointerId = id;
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
