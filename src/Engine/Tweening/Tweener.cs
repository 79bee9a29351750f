namespace Wakeline.Engine.Tweening;

/// <summary>A tween of one value, read and written through a getter and a setter.</summary>
public abstract class Tweener : Tween
{
    private protected float DurationSeconds;

    /// <summary>Rounds written values to whole units.</summary>
    public bool Snapping { get; internal set; }

    internal override double LoopDuration => DurationSeconds;

    /// <summary>Plays backwards from the end value to the value the target has now, jumping to the end value at once.</summary>
    public abstract Tweener From();
}

/// <summary>A tween of a value of type <typeparamref name="T"/>.</summary>
public abstract class Tweener<T> : Tweener
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private bool _hasStart;

    private protected Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        EndValue = endValue;
        Ease = DefaultEase;
        DurationSeconds = MathF.Max(0f, duration);
    }

    public T StartValue { get; private set; } = default!;

    public T EndValue { get; private set; }

    public override Tweener From()
    {
        ThrowIfStarted(nameof(From));
        var from = EndValue;
        EndValue = _getter();
        SetStart(from);
        return this;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value, jumping to <paramref name="fromValue"/> at once.</summary>
    public Tweener<T> From(T fromValue)
    {
        ThrowIfStarted(nameof(From));
        SetStart(fromValue);
        return this;
    }

    internal override void Startup()
    {
        if (!_hasStart)
        {
            StartValue = _getter();
            _hasStart = true;
        }
    }

    internal override void ApplyLoop(int loop, float progress, int previousLoop, bool silent)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            progress = 1f - progress;
        }

        float eased = Easing.Evaluate(Ease, progress, Overshoot);
        var value = Evaluate(StartValue, EndValue, eased, LoopType == LoopType.Incremental ? loop : 0);
        _setter(Snapping ? Snap(value) : value);
    }

    /// <summary>The value at eased progress <paramref name="eased"/>, shifted by <paramref name="increments"/> whole changes.</summary>
    private protected abstract T Evaluate(T start, T end, float eased, int increments);

    private protected abstract T Snap(T value);

    private void SetStart(T from)
    {
        StartValue = from;
        _hasStart = true;
        _setter(from);
    }
}
