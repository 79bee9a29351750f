using System.Collections;
using Jovian.Plugins.JovStats.Models;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Storage;
using ZorvexCoroutine;
using ZorvexLog;

namespace Plugins.JovStats;

/// <summary>
/// The persisted player statistics: adopts the host's registry, loads every entry from the
/// preferences store (or seeds it on the first run), and writes the changed ones back every 15
/// seconds of real time and whenever the host asks.
/// </summary>
public static class PlayerStats
{
    public const float SaveIntervalSeconds = 15f;

    private static Dictionary<string, BaseStat>? _stats;

    static PlayerStats()
    {
        ProcessState.Register(static () =>
        {
            _stats = null;
            Log.DebugLevel = DebugLevels.Info;
        });
    }

    public static ZorLog Log { get; } = new("PlayerStats", DebugLevels.Info);

    /// <summary>Adopts the registry, loads or seeds every entry and starts the periodic save.</summary>
    public static void Initialize(Dictionary<string, BaseStat> stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        _stats = stats;
        // A copy of the keys: loading replaces entries of the map while it is walked.
        foreach (var key in new List<string>(stats.Keys))
        {
            if (!PlayerPrefs.HasKey(key))
            {
                StatStorage.Save(stats, key, stats[key].GetStatType(), Log);
            }
            else
            {
                StatStorage.Load(stats, key, Log);
            }
        }

        CoroutineController.StartCoroutine(SaveTimerCoroutine(new WaitForSecondsRealtime(SaveIntervalSeconds)));
    }

    public static bool HasStat(string statKey) => _stats is not null && statKey is not null && _stats.ContainsKey(statKey);

    public static T Get<T>(string statKey) => StatAccess.Find(_stats, statKey, Log).Get<T>();

    /// <summary>Holds the new value in memory at once; it reaches the store at the next save.</summary>
    public static void Set<T>(string statKey, T value) => StatAccess.Find(_stats, statKey, Log).Set(value);

    /// <summary>Adds to a numeric statistic, stopping at the end of its range (never wrapping around).</summary>
    public static void Add<T>(string statKey, T amount)
        where T : struct, System.Numerics.INumber<T>
    {
        var stat = StatAccess.Find(_stats, statKey, Log);
        if (stat is not RangedStat<T> ranged)
        {
            throw new InvalidCastException($"{statKey} holds {stat.GetStatType().Name}, not {typeof(T).Name}.");
        }

        ranged.Add(amount);
    }

    public static T GetMin<T>(string statKey) => StatAccess.GetMin<T>(StatAccess.Find(_stats, statKey, Log));

    public static T GetMax<T>(string statKey) => StatAccess.GetMax<T>(StatAccess.Find(_stats, statKey, Log));

    /// <summary>Writes every dirty statistic and clears its flag.</summary>
    public static void SaveDirtyStats()
    {
        if (_stats is null)
        {
            return;
        }

        bool wrote = false;
        foreach (var (key, stat) in _stats)
        {
            if (!stat.IsDirty)
            {
                continue;
            }

            var type = stat.GetStatType();
            StatStorage.Save(_stats, key, type, Log);
            stat.IsDirty = false;
            wrote = true;
            if (Log.IsEnabled(DebugLevels.Debug))
            {
                Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, " {0} stat saved as {1}", key, type), "SaveTimerCoroutine");
            }
        }

        if (wrote)
        {
            // The store writes in the background; without this a run that ends abnormally would
            // lose every statistic saved since it started.
            PlayerPrefs.Save();
        }
    }

    // The wait is made with the routine, not in its first step (the first frame).
    private static IEnumerator SaveTimerCoroutine(WaitForSecondsRealtime wait)
    {
        while (true)
        {
            SaveDirtyStats();
            yield return wait;
        }
    }
}
