/*
 * Holds a text statistic and serves as the base of the list, dictionary and model kinds, which
 * keep their JSON in Current and override Get, Set and Reconstruct.
 */
namespace Jovian.Plugins.JovStats.Models;

public class StringStat : BaseStat
{
    public string Current;

    public StringStat(string current)
    {
        Current = current;
    }

    public override Type GetStatType() => typeof(string);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return From<string, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        string v = As<T, string>(value);
        // Ordinal comparison makes a change of case alone, "a" to "A", count as a change.
        if (string.Equals(v, Current, StringComparison.Ordinal))
        {
            return false;
        }

        Current = v;
        IsDirty = true;
        return true;
    }

    /// <summary>Rebuilds the statistic from its stored text; the structured kinds parse it.</summary>
    public virtual void Reconstruct(string value)
    {
    }
}
