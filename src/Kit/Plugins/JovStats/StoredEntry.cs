using Wakeline.Engine.Storage;

namespace Plugins.JovStats;

/// <summary>
/// Reads an entry of the preferences store as one kind, telling an entry of that kind from one that
/// was stored as another kind (the store answers the fallback for both a missing and a foreign entry).
/// </summary>
internal static class StoredEntry
{
    private static readonly string Foreign = new('\0', 1);

    public static bool TryInt(string key, out int value)
    {
        value = PlayerPrefs.GetInt(key, 0);
        return value != 0 || PlayerPrefs.GetInt(key, 1) == 0;
    }

    public static bool TryFloat(string key, out float value)
    {
        value = PlayerPrefs.GetFloat(key, 0f);
        return value != 0f || PlayerPrefs.GetFloat(key, 1f) == 0f;
    }

    public static bool TryLong(string key, out long value)
    {
        value = PlayerPrefs.GetLong(key, 0);
        return value != 0 || PlayerPrefs.GetLong(key, 1) == 0;
    }

    public static bool TryBool(string key, out bool value)
    {
        value = PlayerPrefs.GetBool(key, false);
        return value || !PlayerPrefs.GetBool(key, true);
    }

    public static bool TryString(string key, out string value)
    {
        value = PlayerPrefs.GetString(key, Foreign);
        return !ReferenceEquals(value, Foreign);
    }
}
