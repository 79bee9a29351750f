/*
 * Keeps a float within a range, starting at min when no current value is given.
 */
namespace Jovian.Plugins.JovStats.Models;

public class FloatStat : RangedStat<float>
{
    public FloatStat(float min, float max, float current)
        : base(min, max, current)
    {
    }

    public FloatStat(float min, float max)
        : this(min, max, min)
    {
    }
}
