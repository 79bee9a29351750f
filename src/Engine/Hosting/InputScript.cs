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
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            commands.Add(ParseLine(parts, i + 1));
        }

        return commands;
    }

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
                Expect(p, 2, line);
                if (!Enum.TryParse<Key>(p[1], ignoreCase: true, out var key) || key == Key.None)
                {
                    throw new FormatException($"Line {line}: unknown key '{p[1]}' (known: {string.Join(", ", Enum.GetNames<Key>().Skip(1))}).");
                }

                return new ScriptCommand(ScriptVerb.Key, line) { Key = key };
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

    private static void Expect(string[] parts, int count, int line)
    {
        if (parts.Length != count)
        {
            throw new FormatException($"Line {line}: '{parts[0]}' takes {count - 1} argument(s), got {parts.Length - 1}.");
        }
    }

    private static float Number(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"Line {line}: '{s}' is not a number.");

    private static float NonNegative(string s, int line)
    {
        float v = Number(s, line);
        return v >= 0 ? v : throw new FormatException($"Line {line}: '{s}' must not be negative.");
    }
}
