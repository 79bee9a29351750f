using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wakeline.Engine.Serialization;

/// <summary>
/// Reads JSON text into plain values: objects become string-keyed maps (a repeated member keeps
/// its last value), arrays lists, strings strings, true and false booleans, null null; a number
/// written with a decimal point becomes a double, any other number a 64-bit integer.
/// </summary>
public static class JsonReader
{
    private const int MaxDepth = 256;

    /// <summary>The value of the text, or null for null, empty or malformed text.</summary>
    public static object? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = MaxDepth });
            if (!reader.Read())
            {
                return null;
            }

            var value = ReadValue(ref reader);
            // Anything after the first value makes the text malformed.
            return reader.Read() ? null : value;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // A string holding a lone surrogate escape cannot become text.
            return null;
        }
    }

    /// <summary>The text as a map when it holds a JSON object, else null.</summary>
    public static Dictionary<string, object?>? ReadObject(string? text) => Read(text) as Dictionary<string, object?>;

    private static object? ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    reader.Read();
                    map[name] = ReadValue(ref reader);
                }

                return map;
            case JsonTokenType.StartArray:
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    list.Add(ReadValue(ref reader));
                }

                return list;
            case JsonTokenType.String:
                return reader.GetString();
            case JsonTokenType.Number:
                return ReadNumber(ref reader);
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            default:
                return null;
        }
    }

    private static object ReadNumber(ref Utf8JsonReader reader)
    {
        var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
        string text = Encoding.UTF8.GetString(raw);
        if (text.Contains('.', StringComparison.Ordinal))
        {
            return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole))
        {
            return whole;
        }

        // An exponent or a whole number beyond 64 bits: the double is the value it stands for.
        return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
