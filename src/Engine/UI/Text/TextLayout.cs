/*
 * Build turns the runs of a ParsedText into positioned segments, replacing the previous result in
 * the same object. It walks the text twice with NextLine, which picks each line's end and the
 * start of the next; EmitSegments then cuts the line at run borders. Both passes must use the same
 * arguments, since the first one's line count fixes the vertical position of the second one's
 * lines. Text keeps one instance and calls Build again only when its layout key changes.
 */
using System.Numerics;

namespace Wakeline.Engine.UI;

/// <summary>
/// Lines and styled segments of a parsed text in a rectangle: greedy word wrap at spaces (a word wider
/// than the line is broken between characters), explicit line breaks, and the nine alignments.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextSegment> _segments = new();

    /// <summary>
    /// A live view of the list that Build clears and refills, not a snapshot.
    /// </summary>
    public IReadOnlyList<TextSegment> Segments => _segments;

    /// <summary>The plain characters the segments index into.</summary>
    public string Plain { get; private set; } = string.Empty;

    public float FontSize { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines (the last one counted at the font size).</summary>
    public float Height { get; private set; }

    public void Build(ParsedText text, Rect rect, float fontSize, bool bold, TextAnchor alignment, bool wordWrap, float lineSpacing, IUiTextMeasurer measurer)
    {
        _segments.Clear();
        Plain = text.Plain;
        FontSize = fontSize;
        LineCount = 0;
        Width = 0;
        string plain = text.Plain;
        int n = plain.Length;
        if (n == 0)
        {
            Height = 0;
            return;
        }

        float lineHeight = fontSize * lineSpacing;
        // Without wrapping the limit is infinite, so only '\n' ends a line. The clamp keeps the
        // limit at zero or more, which lets an empty line (width 0) always fit.
        float maxWidth = wordWrap ? Math.Max(rect.Width, 0f) : float.PositiveInfinity;

        // First pass counts the lines (for vertical alignment); the second places them.
        int lines = 0;
        // A start equal to n is still a line: "a\n" gives a second, empty one. NextLine reports n
        // + 1 when the text is used up.
        for (int start = 0; start <= n;)
        {
            NextLine(text, start, maxWidth, fontSize, bold, measurer, out _, out int next);
            lines++;
            start = next;
            if (next > n)
            {
                break;
            }
        }

        LineCount = lines;
        // Three lines at size 10 with spacing 1.1 take 2 * 11 + 10 = 32.
        Height = (lines - 1) * lineHeight + fontSize;
        // The top edge of the first line; y grows upwards, so later lines subtract from it. Text
        // taller than the rectangle spills over at the bottom, on both sides or at the top,
        // depending on the alignment.
        float top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Center.Y + Height * 0.5f,
            _ => rect.Y + Height,
        };

        int line = 0;
        for (int start = 0; start <= n;)
        {
            NextLine(text, start, maxWidth, fontSize, bold, measurer, out int end, out int next);
            int trimmed = end;
            // Trailing spaces are left out of the width, or they would push centred and
            // right-aligned lines to the left.
            while (trimmed > start && plain[trimmed - 1] == ' ')
            {
                trimmed--;
            }

            float width = Measure(text, start, trimmed, fontSize, bold, measurer);
            Width = Math.Max(Width, width);
            float x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };

            EmitSegments(text, start, trimmed, new Vector2(x, top - line * lineHeight), fontSize, bold, measurer);
            line++;
            start = next;
            if (next > n)
            {
                break;
            }
        }
    }

    /// <summary>Width of plain characters [from, to), summed over the runs they cross.</summary>
    public static float Measure(ParsedText text, int from, int to, float fontSize, bool bold, IUiTextMeasurer measurer)
    {
        float w = 0f;
        var runs = text.RunList;
        // Each run is measured on its own because bold changes the width; this relies on the
        // measurer's widths adding up across pieces.
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            int a = Math.Max(from, run.Start);
            int b = Math.Min(to, run.End);
            if (b > a)
            {
                w += measurer.MeasureWidth(text.Plain.AsSpan(a, b - a), fontSize, bold || run.Bold);
            }
        }

        return w;
    }

    /// <summary>
    /// A run that spans several lines yields a segment in each. Every segment starts where the
    /// measured width of the one before ends, and an empty line adds none.
    /// </summary>
    private void EmitSegments(ParsedText text, int from, int to, Vector2 topLeft, float fontSize, bool bold, IUiTextMeasurer measurer)
    {
        var runs = text.RunList;
        float x = topLeft.X;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            int a = Math.Max(from, run.Start);
            int b = Math.Min(to, run.End);
            if (b <= a)
            {
                continue;
            }

            bool segmentBold = bold || run.Bold;
            _segments.Add(new TextSegment(a, b - a, new Vector2(x, topLeft.Y), segmentBold, run.HasColor, run.Color));
            x += measurer.MeasureWidth(text.Plain.AsSpan(a, b - a), fontSize, segmentBold);
        }
    }

    /// <summary>Finds where the line starting at <paramref name="start"/> ends and where the next one starts (past the end: no more lines).</summary>
    private static void NextLine(ParsedText text, int start, float maxWidth, float fontSize, bool bold, IUiTextMeasurer measurer, out int end, out int next)
    {
        string plain = text.Plain;
        int n = plain.Length;
        // End of the last word that still fits, or -1 before any has been accepted.
        int lastFit = -1;
        int pos = start;
        while (true)
        {
            int wordEnd = pos;
            while (wordEnd < n && plain[wordEnd] != ' ' && plain[wordEnd] != '\n')
            {
                wordEnd++;
            }

            float w = Measure(text, start, wordEnd, fontSize, bold, measurer);
            if (w > maxWidth)
            {
                // With 6 units per letter, 3.2 per space and a limit of 30, "aa bb cc" accepts "aa
                // bb" (27.2) and rejects the whole (42.4), so the line ends at 5 and the next
                // starts at 6. A lastFit equal to start would make an empty line and does not
                // count.
                if (lastFit > start)
                {
                    end = lastFit;
                    next = lastFit;
                    while (next < n && plain[next] == ' ')
                    {
                        next++;
                    }

                    // The wrap already ends this line, so a '\n' right after the skipped spaces is
                    // consumed with them; otherwise it would add an empty line.
                    if (next < n && plain[next] == '\n')
                    {
                        next++;
                    }

                    // Returning n here would make the callers lay out one more, empty line.
                    if (next >= n)
                    {
                        next = n + 1;
                    }

                    return;
                }

                // One word wider than the line: break it between characters (at least one per line).
                int k = start + 1;
                // At 6 units per character and a limit of 20, "abcdef" stops at k = 3, since 18
                // fits and 24 does not. Starting at start + 1 guarantees progress even when the
                // limit is 0.
                while (k < wordEnd && Measure(text, start, k + 1, fontSize, bold, measurer) <= maxWidth)
                {
                    k++;
                }

                end = k;
                next = k;
                return;
            }

            lastFit = wordEnd;
            if (wordEnd >= n)
            {
                end = n;
                next = n + 1;
                return;
            }

            if (plain[wordEnd] == '\n')
            {
                end = wordEnd;
                next = wordEnd + 1;
                return;
            }

            // Only the search position passes the space; start stays, so spaces between words
            // count towards the width.
            pos = wordEnd + 1;
        }
    }
}
