/*
 * Checks how rich text becomes plain text with styled runs, and how TextLayout turns those runs
 * into placed line segments. Parsing cases are compared as strings made by Describe. Layout cases
 * measure with EstimatedTextMeasurer and derive their box widths from the same measurer, so they
 * do not depend on a font.
 */
using Wakeline.Engine.UI;

namespace Wakeline.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Bold and hex colour tags are recognised, whatever the case of the tag name, and inner tags
    /// give way to the outer style when they close. Unknown tags, closing tags without an opening
    /// one and named colours stay in the text as written. A tag left open lasts to the end, and
    /// nested equal tags make one run.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // source, plain text, runs as "text:b|c=#RRGGBB" joined by " / "
        { "plain", "plain", "plain:" },
        { "a <b>bold</b> c", "a bold c", "a : / bold:b /  c:" },
        { "<b>x<color=#FF0000>y</color>z</b>", "xyz", "x:b / y:b,#FF0000 / z:b" },
        { "<color=#00FF00>g<color=#0000FF>b</color>g</color>", "gbg", "g:#00FF00 / b:#0000FF / g:#00FF00" },
        { "<b><b>deep</b>still</b>no", "deepstillno", "deepstill:b / no:" },
        { "<i>x</i> <size=3>", "<i>x</i> <size=3>", "<i>x</i> <size=3>:" },
        { "<b>open to the end", "open to the end", "open to the end:b" },
        { "<color=#FFC83D>gold", "gold", "gold:#FFC83D" },
        { "stray</b> and </color>", "stray</b> and </color>", "stray</b> and </color>:" },
        { "<color=red>x</color>", "<color=red>x</color>", "<color=red>x</color>:" },
        { "a < b > c", "a < b > c", "a < b > c:" },
        { "<B>caps</B>", "caps", "caps:b" },
        { "<color=\"#112233\">q</color>", "q", "q:#112233" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TagsBecomeRuns(string source, string plain, string runs)
    {
        var parsed = RichTextParser.Parse(source);
        Assert.Equal(plain, parsed.Plain);
        Assert.Equal(runs, Describe(parsed));
    }

    [Fact]
    public void AnUnchangedTextIsNotParsedAgain()
    {
        var into = new ParsedText();
        RichTextParser.Parse("<b>12</b>M", into);
        string first = into.Plain;
        RichTextParser.Parse("<b>12</b>" + "M", into); // equal value, another instance
        // The same string instance shows that the earlier result was kept. An equality check would
        // pass after a second parse too.
        Assert.Same(first, into.Plain);
        RichTextParser.Parse("<b>13</b>M", into);
        Assert.Equal("13M", into.Plain);
        // The source is unchanged but the mode differs, so the kept result must not be reused: the
        // tags now belong to the plain text.
        RichTextParser.Parse("<b>13</b>M", into, richText: false);
        Assert.Equal("<b>13</b>M", into.Plain);
    }

    [Fact]
    public void LayoutWrapsAtSpacesAlignsAndKeepsRunsApart()
    {
        var parsed = RichTextParser.Parse("one <color=#FF0000>two</color> three\nfour");
        var layout = new TextLayout();
        var m = EstimatedTextMeasurer.Instance;
        float size = 10f;
        // Room for "one two" (7 chars) but not "one two three".
        float width = m.MeasureWidth("one two", size, false) + 1f;
        layout.Build(parsed, new Rect(0, 0, width, 100), size, false, TextAnchor.UpperLeft, true, 1.5f, m);

        Assert.Equal(3, layout.LineCount);
        var lines = new List<string>();
        foreach (var seg in layout.Segments)
        {
            lines.Add($"{layout.Plain.Substring(seg.Start, seg.Length)}@{seg.TopLeft.Y}{(seg.HasColor ? "red" : string.Empty)}");
        }

        // Tops start at the box's upper edge, 100, and fall by 10 * 1.5 = 15 a line. The colour
        // change splits the first line into two segments, and the space where the line wraps
        // belongs to neither "two" nor "three".
        Assert.Equal(new[] { "one @100", "two@100red", "three@85", "four@70" }, lines);

        layout.Build(parsed, new Rect(0, 0, 1000, 100), size, false, TextAnchor.LowerRight, true, 1.5f, m);
        Assert.Equal(2, layout.LineCount);
        var last = layout.Segments[^1];
        Assert.Equal(1000f - m.MeasureWidth("four", size, false), last.TopLeft.X, 3);
        // Aligned to the bottom, the last line stands on the box's lower edge at 0, so its top is
        // one text size above it.
        Assert.Equal(size, last.TopLeft.Y, 3);
    }

    [Fact]
    public void AWordWiderThanTheLineIsBrokenBetweenCharacters()
    {
        var parsed = RichTextParser.Parse("abcdefgh");
        var layout = new TextLayout();
        var m = EstimatedTextMeasurer.Instance;
        layout.Build(parsed, new Rect(0, 0, m.MeasureWidth("abc", 10, false) + 0.1f, 100), 10, false, TextAnchor.UpperLeft, true, 1f, m);
        // Three characters fit, so eight make lines of 3, 3 and 2.
        Assert.Equal(3, layout.LineCount);
        Assert.Equal(3, layout.Segments[0].Length);
    }

    /// <summary>
    /// Writes bold before colour, as in "y:b,#FF0000". A run without style ends in a bare colon,
    /// and a text without runs gives an empty string.
    /// </summary>
    private static string Describe(ParsedText parsed)
    {
        var parts = new List<string>();
        foreach (var run in parsed.Runs)
        {
            var style = new List<string>();
            if (run.Bold)
            {
                style.Add("b");
            }

            if (run.HasColor)
            {
                style.Add(run.Color.ToHex());
            }

            parts.Add(parsed.Plain.Substring(run.Start, run.Length) + ":" + string.Join(",", style));
        }

        return string.Join(" / ", parts);
    }
}
