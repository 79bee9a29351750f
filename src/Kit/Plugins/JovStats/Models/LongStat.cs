/*
 * Keeps a long within a range, starting at min without a current value.
 */
namespace Jovian.Plugins.JovStats.Models;

public class LongStat : RangedStat<long>
{
    public LongStat(long min, long max, long current)
        : base(min, max, current)
    {
    }

    public LongStat(long min, long max)
        : this(min, max, min)
    {
    }
}
