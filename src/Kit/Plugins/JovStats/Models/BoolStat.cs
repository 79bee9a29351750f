/*
 * Holds a true/false statistic and reports a change just when the value flips: Set(true) over true
 * returns false and leaves the dirty flag alone.
 */
namespace Jovian.Plugins.JovStats.Models;

public class BoolStat : BaseStat
{
    public bool Current;

    public BoolStat(bool current)
    {
        Current = current;
    }

    public override Type GetStatType() => typeof(bool);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return From<bool, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        bool v = As<T, bool>(value);
        if (v == Current)
        {
            return false;
        }

        // Stored before IsDirty is set, because that setter runs the Changed handlers.
        Current = v;
        IsDirty = true;
        return true;
    }
}
