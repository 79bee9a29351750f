/*
 * Wraps a dictionary and reports changes to it, and to the observable models it holds, through one
 * event. Mutators change the inner dictionary first, then adjust the subscription to the value's
 * PropertyChanged, and raise Changed last, so handlers see the finished state. For serialization,
 * OnBeforeSerialize copies the entries into two arrays, and OnAfterDeserialize builds a new inner
 * dictionary from them and drops the arrays.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Wakeline.Engine.Serialization;

namespace Plugins.Utility;

/// <summary>
/// A dictionary that raises <see cref="Changed"/> on every mutation and when a model value it holds
/// raises its PropertyChanged. Its stored form is two index-aligned arrays of keys and values.
/// </summary>
public class ObservableDict<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    private Dictionary<TKey, TValue> _dict = new();
    private TKey[]? _keys;
    private TValue[]? _values;

    public ObservableDict()
    {
    }

    /// <summary>
    /// Entries are copied but model values are shared, so a change in one model raises Changed on
    /// both dictionaries. Handlers attached to the other dictionary's Changed are not carried over.
    /// </summary>
    public ObservableDict(ObservableDict<TKey, TValue> other)
    {
        _dict = new Dictionary<TKey, TValue>(other._dict.Count);
        foreach (var pair in other._dict)
        {
            _dict.Add(pair.Key, pair.Value);
            Observe(pair.Value);
        }
    }

    public event Action? Changed;

    public int Count => _dict.Count;

    public bool IsReadOnly => false;

    public ICollection<TKey> Keys => _dict.Keys;

    public ICollection<TValue> Values => _dict.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _dict.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _dict.Values;

    /// <summary>The serialization arrays; present only between a write or a read and the rebuild.</summary>
    internal TKey[]? SerializedKeys
    {
        get => _keys;
        set => _keys = value;
    }

    internal TValue[]? SerializedValues
    {
        get => _values;
        set => _values = value;
    }

    public TValue this[TKey key]
    {
        get => _dict[key];
        set
        {
            // The old value must be released before it is overwritten, or its model would go on
            // raising Changed here. Assigning the same model again ends with one subscription for
            // that key and still raises Changed.
            if (_dict.TryGetValue(key, out var old))
            {
                Unobserve(old);
            }

            _dict[key] = value;
            Observe(value);
            RaiseChanged();
        }
    }

    public void Add(TKey key, TValue value)
    {
        // A duplicate key throws here, before the value is observed or the event raised.
        _dict.Add(key, value);
        Observe(value);
        RaiseChanged();
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool Remove(TKey key)
    {
        if (!_dict.Remove(key, out var old))
        {
            return false;
        }

        Unobserve(old);
        RaiseChanged();
        return true;
    }

    public bool Remove(KeyValuePair<TKey, TValue> item)
    {
        // Removes the entry only if both key and value match; a known key with a different value
        // returns false and raises nothing.
        if (!((ICollection<KeyValuePair<TKey, TValue>>)_dict).Remove(item))
        {
            return false;
        }

        Unobserve(item.Value);
        RaiseChanged();
        return true;
    }

    public void Clear()
    {
        // The values can be reached only while the dictionary still holds them, so they are
        // released before the clear. Changed is raised once, even if the dictionary was already
        // empty.
        foreach (var value in _dict.Values)
        {
            Unobserve(value);
        }

        _dict.Clear();
        RaiseChanged();
    }

    public bool ContainsKey(TKey key) => _dict.ContainsKey(key);

    public bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)_dict).Contains(item);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _dict.TryGetValue(key, out value);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dict).CopyTo(array, arrayIndex);

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _dict.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _dict.GetEnumerator();

    public void OnBeforeSerialize()
    {
        // One pass fills both arrays, so index i holds a key and its own value: entries a=1 and
        // b=2 may give keys [a, b] and values [1, 2].
        _keys = new TKey[_dict.Count];
        _values = new TValue[_dict.Count];
        int i = 0;
        foreach (var pair in _dict)
        {
            _keys[i] = pair.Key;
            _values[i] = pair.Value;
            i++;
        }
    }

    public void OnAfterDeserialize()
    {
        // With either array missing there is nothing to rebuild from, and the current entries
        // stay.
        if (_keys is null || _values is null)
        {
            return;
        }

        _dict = new Dictionary<TKey, TValue>(_keys.Length);
        for (int i = 0; i < _keys.Length; i++)
        {
            // Uneven or repeated data does not throw: a missing value becomes the default, surplus
            // values are ignored and the last duplicate key wins. Keys [a, b, a] with int values
            // [1, 2] give a=0 and b=2.
            _dict[_keys[i]] = i < _values.Length ? _values[i] : default!;
        }

        _keys = null;
        _values = null;
    }

    private void RaiseChanged() => Changed?.Invoke();

    private void Observe(TValue value)
    {
        if (value is IObservableModel model)
        {
            model.PropertyChanged += RaiseChanged;
        }
    }

    /// <summary>
    /// Delegates compare by target and method, so this removes the handler Observe added. It
    /// removes one subscription per call: a model held under two keys stays observed after one is
    /// removed.
    /// </summary>
    private void Unobserve(TValue value)
    {
        if (value is IObservableModel model)
        {
            model.PropertyChanged -= RaiseChanged;
        }
    }
}
