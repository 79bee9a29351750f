using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>
/// An invisible element that takes the pointer and passes its press, release and drag on as C# events:
/// the input surface of a game that reads gestures rather than buttons. Stretch it over the canvas
/// (<see cref="RectTransform.Stretch"/>) and keep it below the buttons.
/// </summary>
public sealed class TouchSurface : Image, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public TouchSurface()
    {
        Color = Color.Clear;
    }

    public event Action<PointerEventData>? PointerDown;

    public event Action<PointerEventData>? PointerUp;

    public event Action<PointerEventData>? BeginDrag;

    public event Action<PointerEventData>? Drag;

    public event Action<PointerEventData>? EndDrag;

    public void OnPointerDown(PointerEventData eventData) => PointerDown?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => PointerUp?.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => Drag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDrag?.Invoke(eventData);
}
