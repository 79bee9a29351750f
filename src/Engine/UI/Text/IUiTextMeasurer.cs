namespace Wakeline.Engine.UI;

/// <summary>Measures text for layout; the window host fills it from the font it draws with.</summary>
public interface IUiTextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> at <paramref name="fontSize"/> (widths of consecutive pieces add up).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}
