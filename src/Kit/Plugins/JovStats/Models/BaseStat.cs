using Wakeline.Engine.Runtime;

namespace Jovian.Plugins.JovStats.Models;

/// <summary>
/// A named, typed player value. It becomes dirty on every effective change (raising
/// <see cref="Changed"/>) and clean again when it has been saved.
/// </summary>
public abstract class BaseStat
{
    // Room for the views that follow a statistic (coin counters, price buttons), made with it at
    // start-up: combining a multicast delegate made a new one at each subscription, and those come
    // as the views first open, in play. Handlers run in the order added, as a delegate's do.
    private readonly HandlerList<Action> _changed = new(8);
    private bool _isDirty;

    /// <summary>Raised every time the statistic becomes dirty, that is on every effective change.</summary>
    public event Action? Changed
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    /// <summary>Setting it to true raises <see cref="Changed"/>; setting it to false raises nothing.</summary>
    public bool IsDirty
    {
        get => _isDirty;
        set
        {
            _isDirty = value;
            if (value)
            {
                _changed.Raise();
            }
        }
    }

    /// <summary>The current value as T, which must be the statistic's own type.</summary>
    public abstract T Get<T>();

    /// <summary>Stores a new value; true if the value changed.</summary>
    public virtual bool Set<T>(T value)
    {
        IsDirty = true;
        return true;
    }

    /// <summary>The type of value held; it selects the storage encoding.</summary>
    public abstract Type GetStatType();

    protected virtual void ValidateType(Type type)
    {
        if (type != GetStatType())
        {
            throw new InvalidCastException($"{GetType().Name} holds {GetStatType().Name}, not {type.Name}.");
        }
    }

    /// <summary>The value of type <typeparamref name="T"/> as the kind's own type (after <see cref="ValidateType"/>).</summary>
    protected static TKind As<T, TKind>(T value) => (TKind)(object)value!;

    protected static T From<TKind, T>(TKind value) => (T)(object)value!;
}
