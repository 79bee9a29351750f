/*
 * Moves single statistics between a dictionary of stats and the preferences store. Save picks the
 * entry kind from the type its caller passes, while Load picks it from the stat already in the
 * dictionary, so that stat must exist before loading. Load probes the store through StoredEntry
 * and, on success, swaps in a new stat or rebuilds a structured one in place. When an entry cannot
 * be used, the starting stat stays and the problem is reported. Both directions must agree on the
 * entry kind for each type: dates travel as long ticks, and structured values as text.
 */
using System.Globalization;
using System.Text.Json;
using Jovian.Plugins.JovStats.Models;
using Plugins.Utility;
using Wakeline.Engine.Storage;
using ZorvexLog;

namespace Plugins.JovStats;

/// <summary>
/// Writes statistics to the preferences store and reads them back, one entry per statistic under
/// its own key, in the entry kind its value type selects.
/// </summary>
internal static class StatStorage
{
    private const string SavePrefix = "SaveToPlayerPrefs";
    private const string LoadPrefix = "PopulateFromPlayerPrefs";

    /// <summary>
    /// Type.Name leaves out type arguments, so ObservableList of any item type matches by its name
    /// alone. The interface is compared exactly: a class that merely implements IObservableModel
    /// does not match.
    /// </summary>
    public static bool IsStructured(Type type) =>
        type.Name.Contains("ObservableList", StringComparison.Ordinal)
        || type.Name.Contains("ObservableDict", StringComparison.Ordinal)
        || type == typeof(IObservableModel);

    /// <summary>
    /// The key must be present, or the lookup throws KeyNotFoundException before anything is
    /// written. An unsupported type throws InvalidCastException, also without a write.
    /// </summary>
    public static void Save(Dictionary<string, BaseStat> stats, string key, Type type, ZorLog log)
    {
        var stat = stats[key];
        if (type == typeof(int))
        {
            int v = stat.Get<int>();
            PlayerPrefs.SetInt(key, v);
        }
        else if (type == typeof(float))
        {
            float v = stat.Get<float>();
            PlayerPrefs.SetFloat(key, v);
        }
        else if (type == typeof(string))
        {
            string v = stat.Get<string>();
            PlayerPrefs.SetString(key, v);
        }
        else if (type == typeof(bool))
        {
            bool v = stat.Get<bool>();
            PlayerPrefs.SetBool(key, v);
        }
        else if (type == typeof(long))
        {
            long v = stat.Get<long>();
            PlayerPrefs.SetLong(key, v);
        }
        else if (IsStructured(type))
        {
            // Asked after the plain kinds: the first Type.Name of a type builds and caches its name.
            if (stat is StringStat text)
            {
                // The text is written as the stat currently holds it; nothing is serialized here.
                // This branch returns early because ValueOf has no case for structured types.
                PlayerPrefs.SetString(key, text.Current);
            }

            return;
        }
        else if (stat.GetStatType() == typeof(DateTime))
        {
            var v = stat.Get<DateTime>();
            // Ticks are written before the date is formatted, so a date that cannot be printed is
            // still stored and only its log line is replaced by a warning.
            PlayerPrefs.SetLong(key, v.Ticks);
            if (!TryFormatDate(v, out string text))
            {
                WarnUnprintable(key, log);
                return;
            }

            if (log.IsEnabled(DebugLevels.Debug))
            {
                log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with Key {1} Saved", text, key), SavePrefix);
            }
            return;
        }
        else
        {
            throw new InvalidCastException();
        }

        // Formatted only when it is shown: a save in the middle of play must not box or format.
        if (log.IsEnabled(DebugLevels.Debug))
        {
            log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with Key {1} Saved", ValueOf(stat, type), key), SavePrefix);
        }
    }

    /// <summary>
    /// The last arm serves string alone: in Save, structured types and dates have returned and
    /// unsupported types have thrown before this is called.
    /// </summary>
    private static object ValueOf(BaseStat stat, Type type) =>
        type == typeof(int) ? stat.Get<int>()
        : type == typeof(float) ? stat.Get<float>()
        : type == typeof(bool) ? stat.Get<bool>()
        : type == typeof(long) ? stat.Get<long>()
        : stat.Get<string>();

    /// <summary>
    /// Each successful branch returns, so reaching the end means the probe found no entry of the
    /// expected kind. The dictionary is changed only after a successful read.
    /// </summary>
    public static void Load(Dictionary<string, BaseStat> stats, string key, ZorLog log)
    {
        var old = stats[key];
        var type = old.GetStatType();
        log.Debug("Populating " + key);
        if (type == typeof(int))
        {
            var range = (IntStat)old;
            // The probe tells a stored 0 from no int entry by reading twice with different
            // fallbacks: a stored 0 answers 0 both times, while an absent entry answers 0 and then
            // 1, which gives false.
            if (StoredEntry.TryInt(key, out int v))
            {
                // Only the value is stored, so the bounds are carried over from the starting stat:
                // with bounds 0 and 10 and a stored 7, the new stat is built from 0, 10 and 7.
                stats[key] = new IntStat(range.Min, range.Max, v);
                Loaded(key, v, log);
                return;
            }
        }
        else if (type == typeof(float))
        {
            var range = (FloatStat)old;
            if (StoredEntry.TryFloat(key, out float v))
            {
                stats[key] = new FloatStat(range.Min, range.Max, v);
                Loaded(key, v, log);
                return;
            }
        }
        else if (type == typeof(string))
        {
            if (StoredEntry.TryString(key, out string v))
            {
                stats[key] = new StringStat(v);
                Loaded(key, v, log);
                return;
            }
        }
        else if (IsStructured(type))
        {
            if (StoredEntry.TryString(key, out string v))
            {
                // The existing stat object is kept and rebuilt from the text, unlike the other
                // kinds, which get a new object. Exception types outside the filter still reach
                // the caller.
                try
                {
                    ((StringStat)old).Reconstruct(v);
                }
                catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
                {
                    // One unreadable text must not cost the other statistics their stored values.
                    Damaged(key, type, ex.Message, log);
                    return;
                }

                Loaded(key, v, log);
                return;
            }
        }
        else if (type == typeof(bool))
        {
            if (StoredEntry.TryBool(key, out bool v))
            {
                stats[key] = new BoolStat(v);
                Loaded(key, v, log);
                return;
            }
        }
        else if (type == typeof(long))
        {
            var range = (LongStat)old;
            if (StoredEntry.TryLong(key, out long v))
            {
                stats[key] = new LongStat(range.Min, range.Max, v);
                log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with key {1} Loaded", v, key), LoadPrefix);
                return;
            }
        }
        else if (type == typeof(DateTime))
        {
            if (StoredEntry.TryLong(key, out long ticks))
            {
                // The range check must come first, because the DateTime constructor throws on
                // ticks outside its range. A failed check or format leaves the starting date in
                // the dictionary and the stored entry as it was.
                if (!DateStat.IsValidTicks(ticks) || !TryFormatDate(new DateTime(ticks), out string text))
                {
                    WarnUnprintable(key, log);
                    return;
                }

                stats[key] = new DateStat(ticks);
                log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with key {1} Loaded", text, key), LoadPrefix);
                return;
            }
        }
        else
        {
            throw new InvalidCastException($"Wrong Type {type.Name} in default player data dictionary ");
        }

        // Shared end for each supported type whose probe returned false; the stat in the
        // dictionary has not been touched.
        Damaged(key, type, "the stored entry is of another kind", log);
    }

    private static void Loaded(string key, object value, ZorLog log) =>
        log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with Key {1} Loaded", value, key), LoadPrefix);

    // The kit's log may be switched off; the store's own report (always written) keeps the stored
    // text beside the store, so a value the statistic cannot take is never lost unseen.
    private static void Damaged(string key, Type type, string reason, ZorLog log)
    {
        log.Error($"{key} could not be read as {type.Name} ({reason}); it keeps its starting value.");
        PlayerPrefs.SetAside(key, $"not readable as {type.Name}: {reason}");
    }

    private static void WarnUnprintable(string key, ZorLog log) =>
        log.Warning(key + " can not be represented as string with current language info. Culture: " + CultureInfo.CurrentCulture.Name);

    /// <summary>
    /// Turns a FormatException into false, so that Save can skip its log line and Load can keep the
    /// starting date.
    /// </summary>
    private static bool TryFormatDate(DateTime value, out string text)
    {
        try
        {
            text = value.ToString("G", CultureInfo.InvariantCulture);
            return true;
        }
        catch (FormatException)
        {
            text = string.Empty;
            return false;
        }
    }
}
