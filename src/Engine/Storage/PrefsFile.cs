using System.Globalization;
using System.Text;
using System.Text.Json;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: one JSON document of typed entries, replaced atomically
/// (temporary file, flushed to disk, renamed over the old one, directory synced), with the file it
/// replaced kept as the last good copy.
/// </summary>
internal static class PrefsFile
{
    public const string FileName = "prefs.json";

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    public static string TempPath(string path) => path + ".tmp";

    /// <summary>The file as it stood before the last save: what a restart falls back on if the file is unreadable.</summary>
    public static string LastGoodPath(string path) => path + ".last-good";

    public static string LastGoodTempPath(string path) => LastGoodPath(path) + ".tmp";

    /// <summary>The file's bytes; a text entry is written from its data in <paramref name="slot"/>.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> entries, int slot = StoredText.SetSlot)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("entries");
            foreach (var (key, value) in entries.OrderBy(static e => e.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                WriteEntry(w, value, slot);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>One entry as the file holds it, for a report of an entry set aside.</summary>
    public static string EntryText(PrefValue value)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            WriteEntry(w, value, StoredText.SetSlot);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteEntry(Utf8JsonWriter w, PrefValue value, int slot)
    {
        w.WriteStartObject();
        // A text made from data is a string to whoever reads the file.
        w.WriteString("type", value.Kind == PrefKind.Text ? "string" : value.Kind.ToString().ToLowerInvariant());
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
                w.WriteString("value", value.StringIn(slot));
                break;
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Reads the file. A document that is not JSON or has no entries object fails as a whole
    /// (<see cref="FormatException"/> or <see cref="JsonException"/>); an entry that cannot be read
    /// is left out and returned in <paramref name="unreadable"/> with its original text.
    /// </summary>
    public static Dictionary<string, PrefValue> Parse(byte[] bytes, out List<UnreadableEntry> unreadable)
    {
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8Bom))
        {
            // Left by an editor that marks UTF-8; it carries nothing.
            text = text[Utf8Bom.Length..];
        }

        using var doc = JsonDocument.Parse(text);
        var entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        unreadable = new List<UnreadableEntry>();
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The preferences file has no entries object.");
        }

        foreach (var entry in list.EnumerateObject())
        {
            if (TryReadEntry(entry.Value, out var value, out var reason))
            {
                entries[entry.Name] = value;
            }
            else
            {
                unreadable.Add(new UnreadableEntry(entry.Name, entry.Value.GetRawText(), reason));
            }
        }

        return entries;
    }

    private static bool TryReadEntry(JsonElement e, out PrefValue value, out string reason)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            reason = "not an object";
            return false;
        }

        if (!e.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            reason = "no type";
            return false;
        }

        string type = typeElement.GetString()!;
        if (!e.TryGetProperty("value", out var v))
        {
            reason = "no value";
            return false;
        }

        bool ok;
        int i = 0;
        long l = 0;
        float f = 0;
        switch (type)
        {
            case "int":
                ok = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out i);
                value = PrefValue.Of(i);
                break;
            case "long":
                ok = v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out l);
                value = PrefValue.Of(l);
                break;
            case "float":
                ok = v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f);
                value = PrefValue.Of(f);
                break;
            case "bool":
                ok = v.ValueKind is JsonValueKind.True or JsonValueKind.False;
                value = ok ? PrefValue.Of(v.GetBoolean()) : default;
                break;
            case "string":
                ok = v.ValueKind is JsonValueKind.String or JsonValueKind.Null;
                value = ok ? PrefValue.Of(v.GetString() ?? string.Empty) : default;
                break;
            default:
                reason = $"unknown type '{type}'";
                return false;
        }

        reason = ok ? string.Empty : $"the value is not a {type}";
        return ok;
    }

    /// <summary>
    /// Writes the bytes so that a crash or power loss at any moment leaves the old or the new file
    /// whole, and keeps the file being replaced as the last good copy.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = TempPath(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(path))
        {
            KeepLastGood(path);
        }

        File.Move(temp, path, overwrite: true);
        NativeFiles.SyncDirectory(Path.GetDirectoryName(path)!);
    }

    // A second name for the current file (a hard link, or a copy where links are not supported),
    // swapped in by rename: the store's own file is never missing, whatever moment a crash hits.
    private static void KeepLastGood(string path)
    {
        var temp = LastGoodTempPath(path);
        File.Delete(temp);
        if (!NativeFiles.TryHardLink(path, temp))
        {
            File.Copy(path, temp, overwrite: true);
            using var copy = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            copy.Flush(flushToDisk: true);
        }

        File.Move(temp, LastGoodPath(path), overwrite: true);
    }

    /// <summary>Moves a file that cannot be read out of the way, keeping it for inspection.</summary>
    public static string MoveAside(string path)
    {
        var aside = FreeName($"{path}.damaged-{Stamp()}");
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Writes entries that could not be read, with their original text, beside the store.</summary>
    public static string SetAside(string path, IReadOnlyList<UnreadableEntry> entries)
    {
        var aside = FreeName($"{path}.bad-entries-{Stamp()}");
        using var buffer = new MemoryStream();
        // Readable as it stands: the stored text keeps its quotes unescaped.
        var options = new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            foreach (var e in entries)
            {
                w.WriteStartObject(e.Key);
                w.WriteString("reason", e.Reason);
                w.WriteString("text", e.Text);
                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        var temp = TempPath(aside);
        File.WriteAllBytes(temp, buffer.ToArray());
        File.Move(temp, aside);
        return aside;
    }

    private static string Stamp() => SystemClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);

    private static string FreeName(string name)
    {
        var free = name;
        for (int i = 1; File.Exists(free); i++)
        {
            free = $"{name}-{i}";
        }

        return free;
    }
}

/// <summary>An entry of the preferences file that could not be read: its key, its text as stored, why.</summary>
internal readonly record struct UnreadableEntry(string Key, string Text, string Reason);
