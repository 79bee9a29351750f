/*
 * Wraps a linked list whose front is the stack end and whose back is the queue end. After Push(a),
 * Enqueue(b), Push(c) the order is c, a, b: Pop returns c and Dequeue returns b. Taking only with
 * Pop, as PopupManager does, yields enqueued items in their order of arrival.
 */
using System.Collections;

namespace ZorvexNavigation;

/// <summary>A double-ended list: push to the front, enqueue at the back; both take from either end.</summary>
public sealed class StackQueue<T> : IEnumerable<T>
    where T : class
{
    private readonly LinkedList<T> _items = new();

    public int Count => _items.Count;

    public void Push(T item) => _items.AddFirst(item);

    public void Enqueue(T item) => _items.AddLast(item);

    public T? Pop()
    {
        var first = _items.First;
        if (first is null)
        {
            return null;
        }

        _items.RemoveFirst();
        // The node keeps its value after it has been removed from the list.
        return first.Value;
    }

    public T? Dequeue()
    {
        var last = _items.Last;
        if (last is null)
        {
            return null;
        }

        _items.RemoveLast();
        return last.Value;
    }

    public T? PeekStack() => _items.First?.Value;

    public T? PeekQueue() => _items.Last?.Value;

    public void Clear() => _items.Clear();

    public bool CheckIfExists(T item)
    {
        foreach (var x in _items)
        {
            // Compares with Equals, so it is by reference unless T overrides it.
            if (x.Equals(item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs from front to back; changing the list during a loop makes the enumerator throw.
    /// </summary>
    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
