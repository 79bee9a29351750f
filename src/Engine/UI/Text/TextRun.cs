using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>A stretch of plain text in one style: characters [Start, Start + Length) of the parsed text.</summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool HasColor, Color Color)
{
    public int End => Start + Length;

    internal bool SameStyle(bool bold, bool hasColor, Color color) =>
        Bold == bold && HasColor == hasColor && (!hasColor || Color == color);
}
