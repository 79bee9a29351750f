using System.Globalization;
using System.Text;
using System.Text.Json;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: one JSON document of typed entries, replaced atomically
/// (temporary file, flushed to disk, renamed over the old one).
/// </summary>
internal static class PrefsFile
{
    public const string FileName = "prefs.json";

    public static string TempPath(string path) => path + ".tmp";

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("entries");
            foreach (var (key, value) in entries.OrderBy(static e => e.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                w.WriteString("type", value.Kind.ToString().ToLowerInvariant());
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        w.WriteNumber("value", value.Int);
                        break;
                    case PrefKind.Long:
                        w.WriteNumber("value", value.Long);
                        break;
                    case PrefKind.Float:
                        // Round-trip text keeps every float bit-exact.
                        w.WriteString("value", value.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case PrefKind.Bool:
                        w.WriteBoolean("value", value.Bool);
                        break;
                    default:
                        w.WriteString("value", value.String);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    public static Dictionary<string, PrefValue> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The preferences file has no entries object.");
        }

        foreach (var entry in list.EnumerateObject())
        {
            var type = entry.Value.GetProperty("type").GetString();
            var v = entry.Value.GetProperty("value");
            entries[entry.Name] = type switch
            {
                "int" => PrefValue.Of(v.GetInt32()),
                "long" => PrefValue.Of(v.GetInt64()),
                "float" => PrefValue.Of(float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)),
                "bool" => PrefValue.Of(v.GetBoolean()),
                "string" => PrefValue.Of(v.GetString() ?? string.Empty),
                _ => throw new FormatException($"Unknown preference type '{type}' for '{entry.Name}'."),
            };
        }

        return entries;
    }

    /// <summary>Writes the bytes so that a crash at any moment leaves either the old or the new file whole.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = TempPath(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Moves a file that cannot be read out of the way, keeping it for inspection.</summary>
    public static string MoveAside(string path)
    {
        var stamp = SystemClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (int i = 1; File.Exists(aside); i++)
        {
            aside = $"{path}.damaged-{stamp}-{i}";
        }

        File.Move(path, aside);
        return aside;
    }

    public static string Describe(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
