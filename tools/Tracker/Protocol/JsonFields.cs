/*
 * Parses JSON text from a form field and reads typed values out of its objects, turning each fault
 * it detects into a TrackerRequestException. Callers first use Parse and check the node's shape
 * themselves, then read keys with the typed methods. The string readers build on each other:
 * RequiredNonEmptyString calls RequiredString, which calls OptionalString, where the type and
 * Unicode checks live.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Protocol;

/// <summary>Reads JSON carried inside a form field; a fault names the form field and the key.</summary>
public static class JsonFields
{
    /// <summary>
    /// Valid JSON of any kind is returned, and the text "null" gives a null node, so callers must
    /// test for the type they need.
    /// </summary>
    public static JsonNode? Parse(string field, string text)
    {
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            throw TrackerRequestException.BadField(field, "is not JSON");
        }
    }

    /// <summary>
    /// A key holding JSON null is reported as missing too, because OptionalString returns null for
    /// both.
    /// </summary>
    public static string RequiredString(JsonObject item, string key, string field) =>
        OptionalString(item, key, field) ?? throw Bad(field, key, "is missing");

    public static string RequiredNonEmptyString(JsonObject item, string key, string field)
    {
        var text = RequiredString(item, key, field);
        // Only the length is tested, so a string of spaces passes.
        return text.Length > 0 ? text : throw Bad(field, key, "is empty");
    }

    /// <summary>
    /// Null stands for an absent key or a JSON null; an empty string is returned as it is.
    /// </summary>
    public static string? OptionalString(JsonObject item, string key, string field)
    {
        if (item[key] is null)
        {
            return null;
        }

        if (item[key] is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
        {
            throw Bad(field, key, "must be a string");
        }
        // A lone surrogate escape ("\uD800") is valid JSON but no text: reading it throws, and no
        // database can store it. It is the sender's fault, so it is refused like any bad field.
        string text;
        try
        {
            text = value.GetValue<string>();
        }
        catch (InvalidOperationException)
        {
            throw Bad(field, key, "is not valid Unicode text");
        }

        return IsWellFormed(text) ? text : throw Bad(field, key, "is not valid Unicode text");
    }

    public static int RequiredInt(JsonObject item, string key, string field, int min = int.MinValue, int max = int.MaxValue)
    {
        // An absent key, a JSON null, the string "3", the number 3.5 and a number too large for an
        // int all fail here.
        if (item[key] is not JsonValue value || !value.TryGetValue<int>(out var number))
        {
            throw Bad(field, key, "must be a whole number");
        }

        // Both bounds are inclusive. With min 0 and max 1, the value 2 is refused with "must lie
        // between 0 and 1".
        return number >= min && number <= max ? number : throw Bad(field, key, RequestForm.Range(min, max));
    }

    /// <summary>A finite number of at least 0.</summary>
    public static double RequiredNonNegativeNumber(JsonObject item, string key, string field) =>
        item[key] is JsonValue value && value.TryGetValue<double>(out var number) && double.IsFinite(number) && number >= 0
            ? number
            : throw Bad(field, key, "must be a number of at least 0");

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // A high surrogate directly followed by a low one is a single character, so the extra
            // step skips its second half. Without it, that low half would be taken for a lone
            // surrogate on the next pass and valid text such as an emoji would be refused.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Field "progress" with key "stepName" and "is empty" reads: Field 'progress' has "stepName"
    /// that is empty.
    /// </summary>
    private static TrackerRequestException Bad(string field, string key, string problem) =>
        TrackerRequestException.BadField(field, $"has \"{key}\" that {problem}");
}
