using System.Numerics;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.UI;

/// <summary>
/// One pointer as the UI sees it, in screen pixels with the origin at the bottom-left. The event system
/// keeps one instance per pointer and updates it for every event, so a handler that stores it sees the
/// later values.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The movement since the previous event of this pointer (zero at the press).</summary>
    public Vector2 Delta { get; set; }

    /// <summary>True between the begin-drag and the end-drag of this press.</summary>
    public bool IsDragging { get; set; }

    /// <summary>The object that took the press (and gets the release), if any.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object that gets the drag events of this press, if any.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The object of the topmost element under the pointer at the last press or release.</summary>
    public GameObject? PointerCurrentRaycast { get; set; }

    internal bool EligibleForClick { get; set; }

    internal bool IsDown { get; set; }

    /// <summary>Back to a new record's state, for reuse by another pointer.</summary>
    internal void Clear()
    {
        PointerId = 0;
        Position = PressPosition = Delta = Vector2.Zero;
        IsDragging = EligibleForClick = IsDown = false;
        PointerPress = PointerDrag = PointerCurrentRaycast = null;
    }
}
