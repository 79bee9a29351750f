namespace Wakeline.Engine.Storage;

/// <summary>
/// A text entry of the preferences store that its owner keeps as data rather than as a string
/// (<see cref="PlayerPrefs.SetText"/>). Setting it copies the owner's data; a save copies that copy
/// into storage kept from save to save, and the store's writer makes the text from it. So a large
/// text that changes often costs the frame loop no new string. The file holds it as an ordinary
/// string entry, and reading the entry back makes the text once per change.
/// </summary>
public abstract class StoredText
{
    // Slot 0 holds the data as last set (frame loop only); the others belong one to each of the
    // store's snapshot tables, so the writer encodes one while the loop fills the other.
    internal const int SetSlot = 0;
    internal const int SlotCount = 3;

    private readonly long[] _slotSets = new long[SlotCount];
    private string? _text;
    private long _sets;

    private protected StoredText()
    {
    }

    /// <summary>The key it is stored under: one text belongs to one key.</summary>
    internal string? Key { get; set; }

    /// <summary>The text of the data as last set, made on the reading thread and kept until the next set.</summary>
    internal string Text => _text ??= Encode(SetSlot);

    internal void Set()
    {
        CaptureOwnerData();
        _sets++;
        _slotSets[SetSlot] = _sets;
        _text = null;
    }

    /// <summary>Brings a snapshot slot up to the data as last set (frame loop, under the store's snapshot lock).</summary>
    internal void Snapshot(int slot)
    {
        if (_slotSets[slot] != _sets)
        {
            CopySlot(SetSlot, slot);
            _slotSets[slot] = _sets;
        }
    }

    /// <summary>The text of a slot's data: the writer's thread for a snapshot slot.</summary>
    internal string TextOf(int slot) => slot == SetSlot ? Text : Encode(slot);

    private protected abstract void CaptureOwnerData();

    private protected abstract void CopySlot(int from, int to);

    private protected abstract string Encode(int slot);
}

/// <summary>
/// A <see cref="StoredText"/> whose data is a <typeparamref name="T"/> made with room for a number
/// of records. Reserve room ahead, in a frame that may allocate, so that later sets and saves
/// allocate nothing.
/// </summary>
/// <typeparam name="T">The owner's record of the data the text is made from.</typeparam>
public abstract class StoredText<T> : StoredText
    where T : class
{
    private readonly T?[] _slots = new T?[SlotCount];
    private int _capacity;

    /// <summary>How many records the owner's data has now.</summary>
    protected abstract int Size { get; }

    /// <summary>Makes empty data with room for <paramref name="capacity"/> records.</summary>
    protected abstract T Create(int capacity);

    /// <summary>Copies the owner's data as it stands into <paramref name="into"/>, which has room for <see cref="Size"/> records.</summary>
    protected abstract void Capture(T into);

    /// <summary>Copies data into data with at least as much room. It must not allocate, and it only reads <paramref name="from"/>.</summary>
    protected abstract void Copy(T from, T into);

    /// <summary>The text of the data. It runs on the store's writer thread, so it only reads the data and touches nothing shared.</summary>
    protected abstract string Encode(T data);

    /// <summary>Gives every copy of the data room for at least <paramref name="capacity"/> records (doubling, so growth is rare).</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _capacity && _slots[SetSlot] is not null)
        {
            return;
        }

        capacity = Math.Max(capacity, Math.Max(4, _capacity * 2));
        for (int i = 0; i < SlotCount; i++)
        {
            var grown = Create(capacity);
            if (_slots[i] is { } old)
            {
                Copy(old, grown);
            }

            // The writer may be encoding the old copy of a snapshot slot: it reads the slot once,
            // and the new copy, published whole, holds the same data.
            Volatile.Write(ref _slots[i], grown);
        }

        _capacity = capacity;
    }

    private protected sealed override void CaptureOwnerData()
    {
        // Allocates only when room was not reserved ahead.
        Reserve(Size);

        Capture(_slots[SetSlot]!);
    }

    private protected sealed override void CopySlot(int from, int to) => Copy(_slots[from]!, _slots[to]!);

    private protected sealed override string Encode(int slot) => Encode(Volatile.Read(ref _slots[slot])!);
}
