using System.Numerics;

namespace Game.Scripts.Helpers;

/// <summary>One pointer callback of the touch surface, in screen pixels (origin bottom-left).</summary>
public readonly record struct PointerEventInfo(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
