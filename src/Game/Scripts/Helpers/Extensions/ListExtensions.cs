using Wakeline.Engine.Mathematics;

namespace Game.Scripts.Helpers;

/// <summary>
/// List helpers of the game's toolbox. Draws go through <see cref="EngineRandom"/>, so a seeded run
/// repeats them.
/// </summary>
public static class ListExtensions
{
    private const int MaxPredicateDraws = 100;

    /// <summary>Shuffles in place: each position in turn swaps with a uniformly drawn one at or after it.</summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        for (int i = 0; i < ts.Count - 1; i++)
        {
            int j = EngineRandom.Range(i, ts.Count);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }

    /// <summary>
    /// A uniformly drawn element that <paramref name="predicate"/> accepts, trying up to 100 draws; after
    /// that, or without a predicate, an element drawn without a test.
    /// </summary>
    public static T GetRandomElement<T>(this IList<T> ts, Func<T, bool>? predicate = null)
    {
        ArgumentNullException.ThrowIfNull(ts);
        return ts.GetRandomElement(0, ts.Count, predicate);
    }

    /// <summary>As <see cref="GetRandomElement{T}(IList{T}, Func{T, bool}?)"/>, drawing indexes from <paramref name="startIndex"/> to <paramref name="endIndex"/> − 1.</summary>
    public static T GetRandomElement<T>(this IList<T> ts, int startIndex, int endIndex, Func<T, bool>? predicate = null)
    {
        ArgumentNullException.ThrowIfNull(ts);
        if (startIndex < 0 || endIndex > ts.Count || endIndex <= startIndex)
        {
            throw new ArgumentOutOfRangeException(nameof(endIndex), $"No element lies in [{startIndex}, {endIndex}) of a list of {ts.Count}.");
        }

        if (predicate is not null)
        {
            for (int draw = 0; draw < MaxPredicateDraws; draw++)
            {
                var candidate = ts[EngineRandom.Range(startIndex, endIndex)];
                if (predicate(candidate))
                {
                    return candidate;
                }
            }
        }

        return ts[EngineRandom.Range(startIndex, endIndex)];
    }

    /// <summary>
    /// The first index holding the very object <paramref name="o"/> (identity, not equality), or −1.
    /// Call it as <c>ListExtensions.IndexOf(list, o)</c>: the list's own IndexOf compares by equality.
    /// </summary>
    public static int IndexOf<T>(this IList<T> ts, T o)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(ts);
        for (int i = 0; i < ts.Count; i++)
        {
            if (ReferenceEquals(ts[i], o))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// A new list of the elements from <paramref name="startIndex"/> up to, not including, position
    /// <paramref name="count"/>: the second number is an end position, not a number of elements.
    /// </summary>
    public static List<T> Subset<T>(this IList<T> ts, int startIndex, int count)
    {
        ArgumentNullException.ThrowIfNull(ts);
        var result = new List<T>(Math.Max(0, count - startIndex));
        for (int i = startIndex; i < count; i++)
        {
            result.Add(ts[i]);
        }

        return result;
    }
}
