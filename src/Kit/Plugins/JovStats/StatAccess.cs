/*
 * Finds a statistic by key and reads the bounds of a numeric one as int, float or long. Facades
 * pass what Find returns to GetMin or GetMax, which both go through Range.
 */
using Jovian.Plugins.JovStats.Models;
using ZorvexLog;

namespace Plugins.JovStats;

/// <summary>The typed reads and writes shared by the persisted and the temporary statistics facades.</summary>
internal static class StatAccess
{
    private const string MissingSuffix = " does NOT exist in DefaultPlayerStats.";

    /// <summary>
    /// A null dictionary, a null key and an unknown key all end the same way: the error is logged,
    /// then KeyNotFoundException is thrown, so callers never receive null.
    /// </summary>
    public static BaseStat Find(Dictionary<string, BaseStat>? stats, string statKey, ZorLog log)
    {
        if (stats is not null && statKey is not null && stats.TryGetValue(statKey, out var stat))
        {
            return stat;
        }

        log.Error(statKey + MissingSuffix);
        throw new KeyNotFoundException(statKey + MissingSuffix);
    }

    public static T GetMin<T>(BaseStat stat) => Range<T>(stat, min: true);

    public static T GetMax<T>(BaseStat stat) => Range<T>(stat, min: false);

    private static T Range<T>(BaseStat stat, bool min)
    {
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float) && typeof(T) != typeof(long))
        {
            throw new CustomStatException(typeof(T));
        }

        // Each arm boxes its own bound. Without the casts, int, float and long arms would settle
        // on float, and a long bound of 16777217 would come out as 16777216.
        object bound = stat switch
        {
            IntStat s => (object)(min ? s.Min : s.Max),
            FloatStat s => (object)(min ? s.Min : s.Max),
            LongStat s => (object)(min ? s.Min : s.Max),
            _ => throw new InvalidCastException($"{stat.GetType().Name} has no numerical range."),
        };

        // A boxed value unboxes only to its exact type, so it is converted first. A float bound of
        // 2.5 read as int gives 2 (halves round to even), and a long too big for int throws
        // OverflowException.
        return (T)Convert.ChangeType(bound, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }
}
