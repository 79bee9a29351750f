namespace Wakeline.Engine.Runtime;

/// <summary>
/// Objects kept for use again, a few made ahead. Taking one when none is free makes a new one and
/// the room to give it back, so a use in play that gives back what it took allocates nothing once
/// the list has met its busiest moment.
/// </summary>
/// <typeparam name="T">The kept objects' type.</typeparam>
public sealed class FreeList<T>
    where T : class
{
    private readonly Stack<T> _free;
    private readonly Func<T> _make;
    private readonly int _ahead;
    private int _made;

    /// <summary>A list that makes its objects with <paramref name="make"/>, <paramref name="ahead"/> of them now.</summary>
    public FreeList(Func<T> make, int ahead = 0)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(ahead);
        _make = make;
        _ahead = ahead;
        _free = new Stack<T>(ahead);
        Fill(ahead);
    }

    /// <summary>How many wait to be taken.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A free object, or a new one when none is.</summary>
    public T Take() => _free.TryPop(out var item) ? item : Make();

    /// <summary>Gives back an object taken earlier and no longer used.</summary>
    public void Give(T item) => _free.Push(item);

    /// <summary>Makes objects until <paramref name="count"/> are free.</summary>
    public void Fill(int count)
    {
        while (_free.Count < count)
        {
            _free.Push(Make());
        }
    }

    /// <summary>Drops the free objects (those in use are their holders' to drop) and makes the first ones again: a process reset.</summary>
    public void Reset()
    {
        _free.Clear();
        _made = 0;
        Fill(_ahead);
    }

    private T Make()
    {
        _free.EnsureCapacity(++_made);
        return _make();
    }
}
