using System.Globalization;

namespace ZorvexGM;

/// <summary>
/// Reads the plain values the JSON reader yields (maps, lists, strings, bools, 64-bit integers,
/// doubles) without trusting their kind: a server or a stored copy may hold anything.
/// </summary>
internal static class ServerValues
{
    /// <summary>The value's text: strings as they are, bools as "True"/"False", numbers in the given culture.</summary>
    public static string TextOf(object? value, IFormatProvider culture) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? bool.TrueString : bool.FalseString,
        IFormattable f => f.ToString(null, culture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>A JSON integer that fits 64 bits (no text, no fraction).</summary>
    public static bool TryGetInt64(object? value, out long result)
    {
        switch (value)
        {
            case long l:
                result = l;
                return true;
            case int i:
                result = i;
                return true;
            default:
                result = 0;
                return false;
        }
    }

    /// <summary>A value whose invariant text is a 32-bit integer (1, "1").</summary>
    public static bool TryGetInt32(object? value, out int result) =>
        int.TryParse(TextOf(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out result);

    public static bool TryGetSingle(object? value, out float result)
    {
        switch (value)
        {
            case long l:
                result = l;
                return true;
            case double d:
                result = (float)d;
                return true;
            case string s:
                return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out result);
            default:
                result = 0f;
                return false;
        }
    }

    public static bool TryGetBool(object? value, out bool result)
    {
        switch (value)
        {
            case bool b:
                result = b;
                return true;
            case long l:
                result = l != 0;
                return true;
            case string s:
                return bool.TryParse(s, out result);
            default:
                result = false;
                return false;
        }
    }
}
