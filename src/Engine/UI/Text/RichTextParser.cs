/*
 * Turns tagged text into plain characters and styled runs inside a ParsedText. Parse walks the
 * source once: at each '<', TryReadTag either consumes a tag and changes the open styles, or
 * refuses and leaves the character to Append, which copies it and extends or starts a run. The
 * open styles are a bold depth local to the call and the colour stack kept in the ParsedText.
 */
using System.Text;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>
/// Reads the tags <c>&lt;b&gt;</c>…<c>&lt;/b&gt;</c> and <c>&lt;color=#RRGGBB&gt;</c>…<c>&lt;/color&gt;</c>
/// (also #RRGGBBAA, optionally quoted), nested to any depth. Anything else between angle brackets, and a
/// closing tag with nothing open, stays in the text as written; a tag left open lasts to the end.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Created on first use in each thread, because an initializer on a thread-static field would
    /// run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static StringBuilder? _builder;

    public static ParsedText Parse(string source)
    {
        var parsed = new ParsedText();
        Parse(source, parsed);
        return parsed;
    }

    /// <summary>Parses into <paramref name="into"/>; does nothing when it already holds this very text.</summary>
    public static void Parse(string? source, ParsedText into, bool richText = true)
    {
        source ??= string.Empty;
        if (into.Source is not null && into.SourceWasRich == richText && string.Equals(into.Source, source, StringComparison.Ordinal))
        {
            return;
        }

        into.Source = source;
        into.SourceWasRich = richText;
        into.RunList.Clear();
        // A colour tag left open by the previous parse may still be on the stack and would tint
        // the new text.
        into.ColorStack.Clear();
        if (!richText || source.IndexOf('<') < 0)
        {
            into.Plain = source;
            if (source.Length > 0)
            {
                into.RunList.Add(new TextRun(0, source.Length, false, false, default));
            }

            return;
        }

        var sb = _builder ??= new StringBuilder();
        sb.Clear();
        int boldDepth = 0;
        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryReadTag(source, i, into, ref boldDepth, out int next))
            {
                i = next;
                continue;
            }

            Append(into, sb, source[i], boldDepth > 0);
            i++;
        }

        into.Plain = sb.ToString();
    }

    /// <summary>
    /// The last run grows only while the style matches and it ends where the new character lands,
    /// so an empty bold pair between two plain letters still gives one run of length 2.
    /// </summary>
    private static void Append(ParsedText into, StringBuilder sb, char c, bool bold)
    {
        var stack = into.ColorStack;
        bool hasColor = stack.Count > 0;
        var color = hasColor ? stack[^1] : default;
        int at = sb.Length;
        sb.Append(c);
        var runs = into.RunList;
        if (runs.Count > 0 && runs[^1].End == at && runs[^1].SameStyle(bold, hasColor, color))
        {
            runs[^1] = runs[^1] with { Length = runs[^1].Length + 1 };
        }
        else
        {
            runs.Add(new TextRun(at, 1, bold, hasColor, color));
        }
    }

    /// <summary>
    /// Styles change only on the paths that return true. On false the caller copies just the '&lt;'
    /// and goes on with the next character, so a real tag after a stray '&lt;' is still found.
    /// </summary>
    private static bool TryReadTag(string s, int open, ParsedText into, ref int boldDepth, out int next)
    {
        next = open;
        int close = s.IndexOf('>', open + 1);
        if (close < 0)
        {
            return false;
        }

        var body = s.AsSpan(open + 1, close - open - 1);
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
        }
        else if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth == 0)
            {
                return false;
            }

            boldDepth--;
        }
        else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (into.ColorStack.Count == 0)
            {
                return false;
            }

            // Popping brings back the colour of the enclosing tag, or none at the outermost level.
            into.ColorStack.RemoveAt(into.ColorStack.Count - 1);
        }
        else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(body[6..], out var color))
        {
            into.ColorStack.Add(color);
        }
        else
        {
            return false;
        }

        next = close + 1;
        return true;
    }

    /// <summary>
    /// The length counts the '#', so a quoted #FF8800 comes in as 9 characters and is 7 once
    /// unquoted. Asking for two characters before unquoting keeps a lone quote from giving an
    /// invalid slice.
    /// </summary>
    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
        }

        color = default;
        return value.Length is 7 or 9 && value[0] == '#' && Color.TryParseHex(value.ToString(), out color);
    }
}
