namespace Jovian.Plugins.JovStats.Models;

/// <summary>A date-time kept as its tick count (100 ns since 0001-01-01 00:00:00, no time-zone kind).</summary>
public class DateStat : BaseStat
{
    public readonly long Min = DateTime.MinValue.Ticks;
    public readonly long Max = DateTime.MaxValue.Ticks;
    public long Current;

    public DateStat(long current)
    {
        Current = current;
    }

    public DateStat()
    {
        Current = Min;
    }

    /// <summary>Whether the ticks form a date-time (0 up to the last tick of 9999-12-31).</summary>
    public static bool IsValidTicks(long ticks) => ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;

    public override Type GetStatType() => typeof(DateTime);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return From<DateTime, T>(new DateTime(Current));
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        long v = As<T, DateTime>(value).Ticks;
        v = v < Min ? Min : v > Max ? Max : v;
        if (v == Current)
        {
            return false;
        }

        Current = v;
        IsDirty = true;
        return true;
    }
}
