using Wakeline.Engine.Serialization;

namespace ZorvexUtils;

/// <summary>
/// Reads server answers and stored settings: objects to string-keyed maps, arrays to lists, numbers
/// with a decimal point to double and other numbers to 64-bit integers; null for null or malformed text.
/// </summary>
public static class Json
{
    public static object? Deserialize(string? json) => JsonReader.Read(json);
}
