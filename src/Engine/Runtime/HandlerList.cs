namespace Wakeline.Engine.Runtime;

/// <summary>
/// The handlers of an event, called in the order they were added, as a multicast delegate's are.
/// Unlike one, removing a handler allocates nothing: a multicast delegate makes a new invocation
/// list at every removal, which costs every object that unsubscribes as it is destroyed. A handler
/// added or removed while the event is being raised takes effect from the next raise, again as with
/// a delegate: the list in use is copied first, into the array such a copy left free last time, so
/// a handler that unsubscribes as it is raised (once per level, say) allocates nothing either: the
/// first such array is made as the list grows.
/// </summary>
/// <typeparam name="T">The handler type.</typeparam>
public sealed class HandlerList<T>
    where T : Delegate
{
    private T[] _items;
    private int _count;
    private int _raising;
    private bool _shared;

    // The first array a change during the raises left behind (free once they have all ended), and
    // the array ready for the next such change.
    private T[]? _retired;
    private T[]? _spare;

    public HandlerList()
        : this(0)
    {
    }

    /// <summary>A list with room for <paramref name="capacity"/> handlers, so adding up to that many allocates nothing.</summary>
    public HandlerList(int capacity)
    {
        _items = capacity > 0 ? new T[capacity] : [];
        _spare = capacity > 0 ? new T[capacity] : null;
    }

    public int Count => _count;

    public void Add(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            AddOne(handler);
            return;
        }

        foreach (var one in handler.GetInvocationList())
        {
            AddOne((T)one);
        }
    }

    /// <summary>Removes the last occurrence of the handler (of its whole list, for a combined one), as delegate removal does.</summary>
    public void Remove(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            for (int i = _count - 1; i >= 0; i--)
            {
                if (_items[i].Equals(handler))
                {
                    RemoveRange(i, 1);
                    return;
                }
            }

            return;
        }

        var parts = handler.GetInvocationList();
        for (int start = _count - parts.Length; start >= 0; start--)
        {
            if (Matches(start, parts))
            {
                RemoveRange(start, parts.Length);
                return;
            }
        }
    }

    /// <summary>The handlers combined into one delegate, in order (for inspection: it allocates).</summary>
    public T? ToDelegate() => _count == 0 ? null : (T?)Delegate.Combine(_items[.._count]);

    public void Clear()
    {
        Unshare();
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>
    /// Begins a raise: the handlers as they are now. Dispose it when done (a <c>using</c> on the
    /// struct does not box).
    /// </summary>
    public Raise Begin()
    {
        _raising++;
        _shared = true;
        return new Raise(this, _items, _count);
    }

    private void End()
    {
        if (--_raising == 0)
        {
            _shared = false;
            if (_retired is not null)
            {
                Array.Clear(_retired);
                _spare = _retired;
                _retired = null;
            }
        }
    }

    private void AddOne(T handler)
    {
        Unshare();
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(4, _items.Length * 2));

            // The copy the first change during a raise needs (a handler that unsubscribes as it is
            // called), made now rather than then, in play.
            if (_spare is null || _spare.Length < _items.Length)
            {
                _spare = new T[_items.Length];
            }
        }

        _items[_count++] = handler;
    }

    private void RemoveRange(int start, int length)
    {
        Unshare();
        Array.Copy(_items, start + length, _items, start, _count - start - length);
        _count -= length;
        Array.Clear(_items, _count, length);
    }

    private bool Matches(int start, Delegate[] parts)
    {
        for (int j = 0; j < parts.Length; j++)
        {
            if (!_items[start + j].Equals(parts[j]))
            {
                return false;
            }
        }

        return true;
    }

    // A raise in progress keeps walking the array it began with.
    private void Unshare()
    {
        if (_shared)
        {
            var copy = _spare is { } spare && spare.Length >= _items.Length ? spare : new T[_items.Length];
            if (ReferenceEquals(copy, _spare))
            {
                _spare = null;
            }

            Array.Copy(_items, copy, _count);
            _retired ??= _items;
            _items = copy;
            _shared = false;
        }
    }

    /// <summary>The handlers of one raise.</summary>
    public readonly struct Raise : IDisposable
    {
        private readonly HandlerList<T> _list;
        private readonly T[] _items;

        internal Raise(HandlerList<T> list, T[] items, int count)
        {
            _list = list;
            _items = items;
            Count = count;
        }

        public int Count { get; }

        public T this[int index] => _items[index];

        public void Dispose() => _list.End();
    }
}
