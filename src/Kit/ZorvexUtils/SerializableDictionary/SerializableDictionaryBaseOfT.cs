/*
 * Wraps one Dictionary that answers all lookups and edits, while two arrays carry its contents
 * through serialization. OnBeforeSerialize copies the entries out, and OnAfterDeserialize reads
 * them back and drops the arrays. In between, slot i of one array belongs with slot i of the
 * other. Subclasses supply only SetValue and GetValue, which turn a value into its storage slot
 * and back.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Wakeline.Engine.Serialization;

namespace ZorvexUtils.SerializableDictionary;

/// <summary>
/// A dictionary that the scene editor can fill and store: before it is written its contents go to
/// two index-aligned arrays, and after it is read the contents are rebuilt from them.
/// </summary>
[Serializable]
public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage> : SerializableDictionaryBase,
    IDictionary<TKey, TValue>, IDictionary, ISerializationCallbackReceiver
    where TKey : notnull
{
    private Dictionary<TKey, TValue> m_dict = new();
    private TKey[]? m_keys;
    private TValueStorage[]? m_values;

    /// <summary>The serialized keys; present only between a write or a read and the rebuild.</summary>
    public TKey[]? SerializedKeys
    {
        get => m_keys;
        set => m_keys = value;
    }

    public TValueStorage[]? SerializedValues
    {
        get => m_values;
        set => m_values = value;
    }

    public int Count => m_dict.Count;

    public bool IsReadOnly => false;

    public ICollection<TKey> Keys => m_dict.Keys;

    public ICollection<TValue> Values => m_dict.Values;

    bool IDictionary.IsFixedSize => false;

    ICollection IDictionary.Keys => m_dict.Keys;

    ICollection IDictionary.Values => m_dict.Values;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot => ((ICollection)m_dict).SyncRoot;

    public TValue this[TKey key]
    {
        // Reading a missing key throws KeyNotFoundException; TryGetValue is the way to ask without
        // throwing.
        get => m_dict[key];
        set => m_dict[key] = value;
    }

    object? IDictionary.this[object key]
    {
        // Unlike the typed indexer, this one returns null for a missing key or a key of another
        // type; setting a key or value of the wrong type throws ArgumentException.
        get => ((IDictionary)m_dict)[key];
        set => ((IDictionary)m_dict)[key] = value;
    }

    public void Add(TKey key, TValue value) => m_dict.Add(key, value);

    public void Add(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).Add(item);

    void IDictionary.Add(object key, object? value) => ((IDictionary)m_dict).Add(key, value);

    public bool ContainsKey(TKey key) => m_dict.ContainsKey(key);

    public bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).Contains(item);

    bool IDictionary.Contains(object key) => ((IDictionary)m_dict).Contains(key);

    public bool Remove(TKey key) => m_dict.Remove(key);

    /// <summary>
    /// Removes the entry only if its value equals the given one as well as its key.
    /// </summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).Remove(item);

    void IDictionary.Remove(object key) => ((IDictionary)m_dict).Remove(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => m_dict.TryGetValue(key, out value);

    public void Clear() => m_dict.Clear();

    /// <summary>Makes room for the given number of entries, so adding up to it allocates nothing.</summary>
    public int EnsureCapacity(int capacity) => m_dict.EnsureCapacity(capacity);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).CopyTo(array, arrayIndex);

    void ICollection.CopyTo(Array array, int index) => ((ICollection)m_dict).CopyTo(array, index);

    /// <summary>
    /// Returns the struct enumerator itself, so a foreach over this type boxes nothing; the
    /// interface versions below box it.
    /// </summary>
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => m_dict.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => m_dict.GetEnumerator();

    IDictionaryEnumerator IDictionary.GetEnumerator() => ((IDictionary)m_dict).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_dict.GetEnumerator();

    public void OnBeforeSerialize()
    {
        int n = m_dict.Count;
        // New arrays of exactly Count slots are made at each write: three entries fill slots 0 to
        // 2, and an empty dictionary gives two empty arrays, not null.
        m_keys = new TKey[n];
        m_values = new TValueStorage[n];
        int i = 0;
        foreach (var pair in m_dict)
        {
            m_keys[i] = pair.Key;
            SetValue(m_values, i, pair.Value);
            i++;
        }
    }

    public void OnAfterDeserialize()
    {
        // Without a matching pair of arrays nothing is rebuilt, and the dictionary keeps its
        // present contents.
        if (m_keys is null || m_values is null || m_keys.Length != m_values.Length)
        {
            return;
        }

        m_dict.Clear();
        for (int i = 0; i < m_keys.Length; i++)
        {
            // The indexer lets a repeated key overwrite: keys a, b, a leave two entries, with a
            // holding the value of slot 2. Add would throw at the repeat.
            m_dict[m_keys[i]] = GetValue(m_values, i);
        }

        m_keys = null;
        m_values = null;
    }

    /// <summary>
    /// Called while the dictionary is being enumerated, so an override must write storage[i]
    /// without adding entries. GetValue must be able to read back what it stores.
    /// </summary>
    protected abstract void SetValue(TValueStorage[] storage, int i, TValue value);

    protected abstract TValue GetValue(TValueStorage[] storage, int i);
}
