using System.Text.Json;
using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Protocol;

/// <summary>Reads JSON carried inside a form field; a fault names the form field and the key.</summary>
public static class JsonFields
{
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

    public static string RequiredString(JsonObject item, string key, string field) =>
        OptionalString(item, key, field) ?? throw Bad(field, key, "is missing");

    public static string? OptionalString(JsonObject item, string key, string field) => item[key] switch
    {
        null => null,
        JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
        _ => throw Bad(field, key, "must be a string"),
    };

    public static int RequiredInt(JsonObject item, string key, string field) =>
        item[key] is JsonValue value && value.TryGetValue<int>(out var number)
            ? number
            : throw Bad(field, key, "must be a whole number");

    public static double RequiredNumber(JsonObject item, string key, string field) =>
        item[key] is JsonValue value && value.TryGetValue<double>(out var number)
            ? number
            : throw Bad(field, key, "must be a number");

    private static TrackerRequestException Bad(string field, string key, string problem) =>
        TrackerRequestException.BadField(field, $"has \"{key}\" that {problem}");
}
