using System.Numerics;

namespace Jovian.Plugins.JovStats.Models;

/// <summary>A number kept within [Min, Max]; a write outside the range is clamped.</summary>
public abstract class RangedStat<TValue> : BaseStat
    where TValue : struct, INumber<TValue>
{
    public TValue Min;
    public TValue Max;
    public TValue Current;

    protected RangedStat(TValue min, TValue max, TValue current)
    {
        Min = min;
        Max = max;
        Current = current;
    }

    public override Type GetStatType() => typeof(TValue);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return From<TValue, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var v = As<T, TValue>(value);
        v = v < Min ? Min : v > Max ? Max : v;

        // Equals, not ==, so a float NaN written over NaN counts as no change.
        if (v.Equals(Current))
        {
            return false;
        }

        Current = v;
        IsDirty = true;
        return true;
    }

    /// <summary>
    /// Adds to the current value; a sum past either end of the range, or of the number type
    /// itself, stops at that end instead of wrapping around. True if the value changed.
    /// </summary>
    public bool Add(TValue amount)
    {
        TValue sum;
        try
        {
            sum = checked(Current + amount);
        }
        catch (OverflowException)
        {
            sum = amount > TValue.Zero ? Max : Min;
        }

        return Set(sum);
    }
}
