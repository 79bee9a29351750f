using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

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
}

/// <summary>The game's one implementation of the interface's basic pieces (sizes in the 1080 × 1920 reference canvas).</summary>
internal static class UiParts
{
    public static Text Label(Transform parent, string name, string content, LabelOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var rt = UiElement.Create(name, parent, options.Anchor, options.Box, options.Offset);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = options.Size;
        text.Color = options.Color;
        text.Bold = options.Bold;
        text.WordWrap = options.WordWrap;
        if (options.LineSpacing is { } spacing)
        {
            text.LineSpacing = spacing;
        }

        return text;
    }
}
