namespace Jovian.Plugins.JovStats.Models;

public class LongStat : BaseStat
{
    public long Min;
    public long Max;
    public long Current;

    public LongStat(long min, long max, long current)
    {
        Min = min;
        Max = max;
        Current = current;
    }

    public LongStat(long min, long max)
        : this(min, max, min)
    {
    }

    public override Type GetStatType() => typeof(long);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return From<long, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        long v = As<T, long>(value);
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
