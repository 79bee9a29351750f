using Wakeline.Engine.Core;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// An unordered list of renderers with constant-time removal (the last one takes the removed one's
/// place). Read it by index: <c>for (int i = 0; i &lt; list.Count; i++) list[i]</c>.
/// </summary>
public sealed class RenderList<T>
    where T : Renderer
{
    private readonly List<T> _items = new();
    private RoomAhead _room;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (item.RegistryIndex >= 0 && item.RegistryIndex < _items.Count && ReferenceEquals(_items[item.RegistryIndex], item))
        {
            return;
        }

        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    /// <summary>Makes room for <paramref name="count"/> more (summed over a round of prewarms), so their enables grow nothing.</summary>
    internal void Reserve(int count) => _items.EnsureCapacity(_items.Count + _room.Ask(count));

    internal void Remove(T item)
    {
        int index = item.RegistryIndex;
        item.RegistryIndex = -1;
        if (index < 0 || index >= _items.Count || !ReferenceEquals(_items[index], item))
        {
            return;
        }

        int last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            moved.RegistryIndex = index;
        }

        _items.RemoveAt(last);
    }

    public bool Contains(T item) =>
        item.RegistryIndex >= 0 && item.RegistryIndex < _items.Count && ReferenceEquals(_items[item.RegistryIndex], item);

    internal void Clear()
    {
        foreach (var item in _items)
        {
            item.RegistryIndex = -1;
        }

        _items.Clear();
    }
}
