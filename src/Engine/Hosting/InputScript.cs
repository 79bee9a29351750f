/*
 * Turns script text into a list of ScriptCommand records, which a player can then run in order.
 * Parse cuts the text into lines and words, and ParseLine picks the command by its first word,
 * handing the key and pad forms to their own parsers. Expect, Number and NonNegative check the
 * words as each command is built. The first bad line throws a FormatException that names its line,
 * so a caller gets either the whole script or no commands at all. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Wakeline.Engine.Input;

namespace Wakeline.Engine.Hosting;

/// <summary>Parses the scripted-input format: one command a line, '#' starts a comment.</summary>
public static class InputScript
{
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The cut is made at the first '#' wherever it stands, even inside a word, so a path
            // in a script cannot contain one.
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // A null separator splits at any white space, which also drops the '\r' left by
            // Windows line ends. There is no quoting: a path with a space becomes two words and
            // fails the count check.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            commands.Add(ParseLine(parts, i + 1));
        }

        return commands;
    }

    /// <summary>
    /// Expects at least one word in p, which Parse ensures by skipping empty lines. Only the verb
    /// is lower-cased here; paths keep the case they were written in.
    /// </summary>
    private static ScriptCommand ParseLine(string[] p, int line)
    {
        string verb = p[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                Expect(p, 2, line);
                return new ScriptCommand(ScriptVerb.Wait, line) { Seconds = NonNegative(p[1], line) };
            case "tap":
                Expect(p, 3, line);
                return new ScriptCommand(ScriptVerb.Tap, line) { From = new Vector2(Number(p[1], line), Number(p[2], line)) };
            case "drag":
                Expect(p, 6, line);
                return new ScriptCommand(ScriptVerb.Drag, line)
                {
                    From = new Vector2(Number(p[1], line), Number(p[2], line)),
                    To = new Vector2(Number(p[3], line), Number(p[4], line)),
                    Seconds = NonNegative(p[5], line),
                };
            case "key":
                return ParseKey(p, line);
            case "pad":
                return ParsePad(p, line);
            case "pause":
                Expect(p, 1, line);
                return new ScriptCommand(ScriptVerb.Pause, line);
            case "resume":
                Expect(p, 1, line);
                return new ScriptCommand(ScriptVerb.Resume, line);
            case "focus":
                Expect(p, 2, line);
                return p[1].ToLowerInvariant() switch
                {
                    "on" => new ScriptCommand(ScriptVerb.Focus, line) { Flag = true },
                    "off" => new ScriptCommand(ScriptVerb.Focus, line) { Flag = false },
                    _ => throw new FormatException($"Line {line}: focus takes 'on' or 'off', not '{p[1]}'."),
                };
            case "screenshot":
                Expect(p, 2, line);
                return new ScriptCommand(ScriptVerb.Screenshot, line) { Path = p[1] };
            case "quit":
                Expect(p, 1, line);
                return new ScriptCommand(ScriptVerb.Quit, line);
            case "dump":
                Expect(p, 2, line);
                return new ScriptCommand(ScriptVerb.Dump, line) { Path = p[1] };
            default:
                throw new FormatException($"Line {line}: unknown command '{p[0]}'.");
        }
    }

    /// <summary><c>key NAME</c> taps, <c>key down NAME</c> holds, <c>key up NAME</c> releases.</summary>
    private static ScriptCommand ParseKey(string[] p, int line)
    {
        // Splits off the press kind first, so that all three forms share one name lookup.
        var (press, name) = PressAndName(p, line, "key NAME, key down NAME or key up NAME");
        if (!KeyNames.TryParseKey(name, out var key))
        {
            throw new FormatException($"Line {line}: unknown key '{name}' (known: {KeyNames.KnownKeys}; 1, 2 and 3 for the digits).");
        }

        return new ScriptCommand(ScriptVerb.Key, line) { Key = key, Press = press };
    }

    /// <summary><c>pad BUTTON</c>, <c>pad down|up BUTTON</c>, or <c>pad stick X Y</c> with each axis in [-1, 1] (y up).</summary>
    private static ScriptCommand ParsePad(string[] p, int line)
    {
        // Tested before the button forms, because the four words of "pad stick 0 1" would be
        // refused by PressAndName.
        if (p.Length > 1 && p[1].Equals("stick", StringComparison.OrdinalIgnoreCase))
        {
            Expect(p, 4, line);
            float x = Number(p[2], line);
            float y = Number(p[3], line);
            // Each axis is checked alone and the limits are allowed, so "1 1" passes although its
            // length is above 1, while "1.01 0" is refused.
            if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f)
            {
                throw new FormatException($"Line {line}: stick values lie between -1 and 1, got {p[2]} {p[3]}.");
            }

            return new ScriptCommand(ScriptVerb.Pad, line) { IsStick = true, From = new Vector2(x, y) };
        }

        var (press, name) = PressAndName(p, line, "pad BUTTON, pad down BUTTON, pad up BUTTON or pad stick X Y");
        if (!KeyNames.TryParseButton(name, out var button))
        {
            throw new FormatException($"Line {line}: unknown gamepad button '{name}' (known: {KeyNames.KnownButtons}).");
        }

        return new ScriptCommand(ScriptVerb.Pad, line) { Button = button, Press = press };
    }

    /// <summary>
    /// Tells the forms apart by word count alone: "key down X" holds X, but "key down" has two
    /// words and so is a tap of a key named "down". The usage text serves only the error messages.
    /// </summary>
    private static (PressAction Press, string Name) PressAndName(string[] p, int line, string usage)
    {
        if (p.Length == 2)
        {
            return (PressAction.Tap, p[1]);
        }

        if (p.Length == 3)
        {
            return p[1].ToLowerInvariant() switch
            {
                "down" => (PressAction.Down, p[2]),
                "up" => (PressAction.Up, p[2]),
                _ => throw new FormatException($"Line {line}: '{p[1]}' is neither 'down' nor 'up' (use {usage})."),
            };
        }

        throw new FormatException($"Line {line}: '{p[0]}' takes a name, or 'down'/'up' and a name (use {usage}).");
    }

    /// <summary>
    /// The count includes the verb itself, hence the subtraction in the message: "drag 1 2" is
    /// checked against 6 and reports that it takes 5 arguments and got 2. Extra words are refused
    /// as well as missing ones.
    /// </summary>
    private static void Expect(string[] parts, int count, int line)
    {
        if (parts.Length != count)
        {
            throw new FormatException($"Line {line}: '{parts[0]}' takes {count - 1} argument(s), got {parts.Length - 1}.");
        }
    }

    /// <summary>
    /// Reads with the invariant culture, so "0.5" means the same on every machine and "0,5" is
    /// refused. The finite check keeps out NaN and infinity, which TryParse accepts and which would
    /// otherwise reach positions and durations.
    /// </summary>
    private static float Number(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"Line {line}: '{s}' is not a number.");

    /// <summary>
    /// Used for durations; zero is allowed, so "wait 0" is a valid command.
    /// </summary>
    private static float NonNegative(string s, int line)
    {
        float v = Number(s, line);
        return v >= 0 ? v : throw new FormatException($"Line {line}: '{s}' must not be negative.");
    }
}
