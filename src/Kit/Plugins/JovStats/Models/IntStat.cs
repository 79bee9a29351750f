/*
 * Keeps an int within a range, starting at min without a current value.
 */
namespace Jovian.Plugins.JovStats.Models;

public class IntStat : RangedStat<int>
{
    public IntStat(int min, int max, int current)
        : base(min, max, current)
    {
    }

    public IntStat(int min, int max)
        : this(min, max, min)
    {
    }
}
