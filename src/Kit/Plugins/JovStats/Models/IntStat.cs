namespace Jovian.Plugins.JovStats.Models;

public class IntStat : BaseStat
{
    public int Min;
    public int Max;
    public int Current;

    public IntStat(int min, int max, int current)
    {
        Min = min;
        Max = max;
        Current = current;
    }

    public IntStat(int min, int max)
        : this(min, max, min)
    {
    }

    public override Type GetStatType() => typeof(int);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return From<int, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        int v = As<T, int>(value);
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
