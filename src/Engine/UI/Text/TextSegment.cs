using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>
/// A piece of one line in one style: characters [Start, Start + Length) of the plain text, drawn from
/// <see cref="TopLeft"/> (the top-left of its line box in the element's local space, y up).
/// </summary>
public readonly record struct TextSegment(int Start, int Length, Vector2 TopLeft, bool Bold, bool HasColor, Color Color);
