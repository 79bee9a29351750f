using Wakeline.Engine.UI;

namespace Wakeline.Engine.Raylib.UI;

/// <summary>Measures with the advances the renderer draws with, so wrapped lines fit what is drawn.</summary>
internal sealed class RaylibTextMeasurer : IUiTextMeasurer
{
    private readonly UiFontSet _fonts;

    public RaylibTextMeasurer(UiFontSet fonts)
    {
        _fonts = fonts;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var font = _fonts.Get(bold);
        float sum = 0f;
        foreach (char c in text)
        {
            sum += font.Advance(c);
        }

        return sum * fontSize / font.BaseSize;
    }
}
