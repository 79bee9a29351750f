using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Wakeline.Tracker.Settings;

/// <summary>
/// Turns a configuration section into the remote settings JSON object. Configuration keeps every
/// value as text, so the JSON type is taken back from the text: true/false (any case) become
/// bools, numbers in JSON's own spelling become numbers (integers only while they fit 64 bits,
/// the client's integer type), sections whose keys are 0, 1, 2... become arrays, other sections
/// objects, and everything else stays a string ("007" and "1e" included).
/// </summary>
public static partial class RemoteSettingsJson
{
    public static string Write(IConfigurationSection section)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            WriteObject(json, section);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter json, IConfiguration section)
    {
        json.WriteStartObject();
        foreach (var child in section.GetChildren())
        {
            json.WritePropertyName(child.Key);
            WriteNode(json, child);
        }

        json.WriteEndObject();
    }

    private static void WriteNode(Utf8JsonWriter json, IConfigurationSection node)
    {
        var children = node.GetChildren().ToList();
        if (children.Count == 0)
        {
            WriteScalar(json, node.Value ?? "");
        }
        else if (IsArray(children))
        {
            json.WriteStartArray();
            foreach (var element in children.OrderBy(c => int.Parse(c.Key, CultureInfo.InvariantCulture)))
            {
                WriteNode(json, element);
            }

            json.WriteEndArray();
        }
        else
        {
            WriteObject(json, node);
        }
    }

    private static bool IsArray(List<IConfigurationSection> children)
    {
        var indexes = new HashSet<int>();
        foreach (var child in children)
        {
            if (!IsIndex(child.Key, out var index) || !indexes.Add(index))
            {
                return false;
            }
        }

        // Distinct indexes whose largest is count - 1 are exactly 0..count - 1.
        return indexes.Max() == children.Count - 1;
    }

    private static bool IsIndex(string key, out int index)
    {
        index = -1;
        return IndexPattern().IsMatch(key)
            && int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    private static void WriteScalar(Utf8JsonWriter json, string text)
    {
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase))
        {
            json.WriteBooleanValue(true);
        }
        else if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase))
        {
            json.WriteBooleanValue(false);
        }
        else if (IntegerPattern().IsMatch(text))
        {
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            {
                json.WriteRawValue(text);
            }
            else
            {
                json.WriteStringValue(text);
            }
        }
        else if (NumberPattern().IsMatch(text)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            && double.IsFinite(number))
        {
            // Kept as written, so 1.0 stays a number with a point.
            json.WriteRawValue(text);
        }
        else
        {
            json.WriteStringValue(text);
        }
    }

    [GeneratedRegex("^(0|[1-9][0-9]*)$")]
    private static partial Regex IndexPattern();

    [GeneratedRegex("^-?(0|[1-9][0-9]*)$")]
    private static partial Regex IntegerPattern();

    [GeneratedRegex("^-?(0|[1-9][0-9]*)(\\.[0-9]+)?([eE][+-]?[0-9]+)?$")]
    private static partial Regex NumberPattern();
}
