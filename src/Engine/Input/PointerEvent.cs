using System.Numerics;

namespace Wakeline.Engine.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}

/// <summary>One pointer change as the host saw it, in screen pixels with the origin at the bottom-left.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int PointerId = 0);
