/*
 * Wraps a list and reports changes to it, and to the observable models it holds, through one
 * event. Mutators edit the inner list, keep the subscriptions to the items' PropertyChanged in
 * step and raise Changed. Subscriptions are counted per slot: a model added twice raises Changed
 * twice for each change of its own.
 */
using System.Collections;

namespace Plugins.Utility;

/// <summary>
/// A list that raises <see cref="Changed"/> on every mutation and also when a model item it holds
/// raises its PropertyChanged.
/// </summary>
public class ObservableList<T> : IList<T>, IReadOnlyList<T>
{
    private readonly List<T> _list = new();

    public ObservableList()
    {
    }

    /// <summary>
    /// Items are shared with the other list, not cloned, and this list subscribes to them itself.
    /// Handlers on the other list's Changed are not copied.
    /// </summary>
    public ObservableList(ObservableList<T> other)
    {
        foreach (var item in other._list)
        {
            _list.Add(item);
            Observe(item);
        }
    }

    public event Action? Changed;

    public int Count => _list.Count;

    public bool IsReadOnly => false;

    /// <summary>The items, for writing the list's stored form.</summary>
    internal List<T> Items => _list;

    public T this[int index]
    {
        get => _list[index];
        set
        {
            // Reading the old item first also checks the index: one out of range throws before
            // anything changes.
            var old = _list[index];
            _list[index] = value;
            Unobserve(old);
            Observe(value);
            RaiseChanged();
        }
    }

    public void Add(T item)
    {
        _list.Add(item);
        Observe(item);
        RaiseChanged();
    }

    public void Insert(int index, T item)
    {
        // A bad index throws here, so an item that was not inserted is never observed.
        _list.Insert(index, item);
        Observe(item);
        RaiseChanged();
    }

    public bool Remove(T item)
    {
        if (!_list.Remove(item))
        {
            return false;
        }

        RaiseChanged();
        Unobserve(item);
        return true;
    }

    public void RemoveAt(int index)
    {
        // The item has to be fetched before removal, since afterwards the index refers to the next
        // item or to none.
        var old = _list[index];
        _list.RemoveAt(index);
        Unobserve(old);
        RaiseChanged();
    }

    public void Clear()
    {
        // Items are released while the list still holds them; then a single Changed covers the
        // whole clear, even for an empty list.
        foreach (var item in _list)
        {
            Unobserve(item);
        }

        _list.Clear();
        RaiseChanged();
    }

    public bool Contains(T item) => _list.Contains(item);

    public int IndexOf(T item) => _list.IndexOf(item);

    public void CopyTo(T[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    private void RaiseChanged() => Changed?.Invoke();

    private void Observe(T item)
    {
        if (item is IObservableModel model)
        {
            model.PropertyChanged += RaiseChanged;
        }
    }

    /// <summary>
    /// Takes away one subscription, so a model still held in another slot goes on raising Changed.
    /// </summary>
    private void Unobserve(T item)
    {
        if (item is IObservableModel model)
        {
            model.PropertyChanged -= RaiseChanged;
        }
    }
}
