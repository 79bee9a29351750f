namespace Jovian.Plugins.JovStats.Models;

public class FloatStat : BaseStat
{
    public float Min;
    public float Max;
    public float Current;

    public FloatStat(float min, float max, float current)
    {
        Min = min;
        Max = max;
        Current = current;
    }

    public FloatStat(float min, float max)
        : this(min, max, min)
    {
    }

    public override Type GetStatType() => typeof(float);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return From<float, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        float v = As<T, float>(value);
        v = v < Min ? Min : v > Max ? Max : v;
        if (v.Equals(Current))
        {
            return false;
        }

        Current = v;
        IsDirty = true;
        return true;
    }
}
