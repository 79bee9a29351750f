using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.UI;

/// <summary>One loaded face with its glyph advances, for drawing and measuring text alike.</summary>
internal sealed unsafe class UiFont : IDisposable
{
    private readonly Dictionary<int, float> _wideAdvances = new();
    private readonly float[] _asciiAdvances = new float[128];
    private readonly bool _owned;

    public UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        // Raylib's built-in bitmap font packs glyphs tightly; its own text drawing adds a gap.
        Spacing = owned ? 0f : 1f;
        for (int c = 0; c < 128; c++)
        {
            _asciiAdvances[c] = ReadAdvance(c);
        }
    }

    public Font Font { get; }

    /// <summary>Gap after each glyph, in units of the font's base size.</summary>
    public float Spacing { get; }

    public float BaseSize => Font.BaseSize > 0 ? Font.BaseSize : 10f;

    /// <summary>Advance of one codepoint at the base size (gap included).</summary>
    public float Advance(int codepoint)
    {
        if (codepoint is >= 0 and < 128)
        {
            return _asciiAdvances[codepoint];
        }

        if (!_wideAdvances.TryGetValue(codepoint, out float a))
        {
            a = ReadAdvance(codepoint);
            _wideAdvances[codepoint] = a;
        }

        return a;
    }

    public void Dispose()
    {
        if (_owned)
        {
            RL.UnloadFont(Font);
        }
    }

    private float ReadAdvance(int codepoint)
    {
        int index = RL.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        return advance + Spacing;
    }
}
