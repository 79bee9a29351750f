/*
 * Draw paints a label by running DrawAll over the same layout several times: once or more in the
 * effect colour, shifted by an offset, then once unshifted in the text's own colours. DrawAll
 * walks each segment with a pen that starts at the segment's top left and moves on by the font's
 * advances, the same ones used for measuring.
 */
using System.Numerics;
using Wakeline.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.UI;

/// <summary>
/// Draws a label's laid-out segments glyph by glyph (no string marshalling per frame) in the element's
/// local frame (x right, y down), with its shadow or outline first.
/// </summary>
internal static class TextPainter
{
    /// <summary>
    /// One step to each of the eight neighbours, scaled by the effect distance, so the copies
    /// surround the glyphs.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    public static void Draw(Text text, in UiDrawItem item, UiFontSet fonts)
    {
        var layout = text.Layout;
        if (layout.Segments.Count == 0)
        {
            return;
        }

        float d = text.EffectDistance;
        var effectColor = item.Shade(text.EffectColor);
        switch (text.Effect)
        {
            case TextEffect.Shadow:
                DrawAll(layout, item, fonts, new Vector2(d, d), effectColor, overrideColor: true);
                break;
            case TextEffect.Outline:
                foreach (var offset in OutlineOffsets)
                {
                    DrawAll(layout, item, fonts, offset * d, effectColor, overrideColor: true);
                }

                break;
        }

        // Last, so the text lies over its effect.
        DrawAll(layout, item, fonts, Vector2.Zero, item.Color, overrideColor: false);
    }

    private static void DrawAll(TextLayout layout, in UiDrawItem item, UiFontSet fonts, Vector2 offset, Mathematics.Color baseColor, bool overrideColor)
    {
        string plain = layout.Plain;
        float size = layout.FontSize;
        var segments = layout.Segments;
        for (int s = 0; s < segments.Count; s++)
        {
            var seg = segments[s];
            var font = fonts.Get(seg.Bold);
            var color = baseColor;
            // Effect passes ignore segment colours, so a shadow keeps one colour under mixed text.
            if (!overrideColor && seg.HasColor)
            {
                var own = item.Graphic.Color;
                // The label's alpha also fades coloured segments: 0.5 on both gives 0.25 before
                // shading.
                color = item.Shade(seg.Color with { A = seg.Color.A * own.A });
            }

            var raylibColor = UiRenderer.ToRaylib(color);
            // Advances are in base size units: at base size 96, text of size 24 scales them by
            // 0.25.
            float scale = size / font.BaseSize;
            // Segment positions are y up from the pivot; this frame is y down.
            var pen = new Vector2(seg.TopLeft.X, -seg.TopLeft.Y) + offset;
            for (int i = seg.Start; i < seg.Start + seg.Length; i++)
            {
                char c = plain[i];
                // Spaces and surrogate halves draw nothing but still move the pen, as they count
                // in the measured width.
                if (c != ' ' && !char.IsSurrogate(c))
                {
                    RL.DrawTextCodepoint(font.Font, c, pen, size, raylibColor);
                }

                pen.X += font.Advance(c) * scale;
            }
        }
    }
}
