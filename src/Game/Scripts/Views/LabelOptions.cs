using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Game.Scripts.Views;

/// <summary>
/// How a label looks and where it sits: its font size and colour, its box at one anchor point of the
/// parent, and the text options. The defaults are the panels' single bold line.
/// </summary>
internal sealed record LabelOptions(float Size, Vector2 Anchor, Vector2 Box, Vector2 Offset, Color Color)
{
    public bool Bold { get; init; } = true;

    public bool WordWrap { get; init; }

    /// <summary>Null keeps the text's own default.</summary>
    public float? LineSpacing { get; init; }

    /// <summary>The common screens' text: wrapping, with air between the lines, regular unless asked otherwise.</summary>
    public LabelOptions Paragraph(bool bold = false) => this with { Bold = bold, WordWrap = true, LineSpacing = 1.2f };
}
