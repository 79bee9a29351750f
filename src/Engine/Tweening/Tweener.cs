namespace Wakeline.Engine.Tweening;

/// <summary>A handle to a tween of a value of type <typeparamref name="T"/>; see <see cref="Tween"/> for what a handle is.</summary>
public readonly struct Tweener<T> : ITween
{
    private readonly ValueCore<T>? _core;
    private readonly int _generation;

    internal Tweener(ValueCore<T> core)
    {
        _core = core;
        _generation = core.Generation;
    }

    TweenCore? ITween.Core => Live;

    public T StartValue => Live is { } core ? core.StartValue : default!;

    public T EndValue => Live is { } core ? core.EndValue : default!;

    /// <summary>Rounds written values to whole units.</summary>
    public bool Snapping => Live?.Snapping ?? false;

    private ValueCore<T>? Live => _core is not null && _core.Generation == _generation ? _core : null;

    public static implicit operator Tween(Tweener<T> tweener) =>
        tweener.Live is { } core ? new Tween(core) : default;

    /// <summary>Plays backwards from the end value to the value the target has now, jumping to the end value at once.</summary>
    public Tweener<T> From()
    {
        Started(nameof(From)).From();
        return this;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value, jumping to <paramref name="fromValue"/> at once.</summary>
    public Tweener<T> From(T fromValue)
    {
        Started(nameof(From)).From(fromValue);
        return this;
    }

    /// <summary>Rounds written values to whole units (vectors per component; colours and rotations are not rounded).</summary>
    public Tweener<T> SetSnapping(bool snapping)
    {
        if (Live is { } core)
        {
            core.Snapping = snapping;
        }

        return this;
    }

    private ValueCore<T> Started(string what) =>
        Live ?? throw new InvalidOperationException($"{what} must be set before the tween starts or is added to a sequence.");
}
