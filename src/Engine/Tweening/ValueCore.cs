namespace Wakeline.Engine.Tweening;

/// <summary>The core of a tween of one value of type <typeparamref name="T"/>, read and written through <see cref="Read"/> and <see cref="Write"/>.</summary>
internal abstract class ValueCore<T> : TweenCore
{
    private bool _hasStart;

    public float DurationSeconds;

    /// <summary>Rounds written values to whole units.</summary>
    public bool Snapping;

    public T StartValue = default!;

    public T EndValue = default!;

    internal override double LoopDuration => DurationSeconds;

    /// <summary>Sets what every new tweener starts with.</summary>
    private protected void Begin(T endValue, float duration)
    {
        EndValue = endValue;
        Ease = Tween.DefaultEase;
        DurationSeconds = MathF.Max(0f, duration);
    }

    public void From()
    {
        ThrowIfStarted(nameof(From));
        var from = EndValue;
        EndValue = Read();
        SetStart(from);
    }

    public void From(T fromValue)
    {
        ThrowIfStarted(nameof(From));
        SetStart(fromValue);
    }

    internal override void Startup()
    {
        if (!_hasStart)
        {
            StartValue = Read();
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
        Write(Snapping ? Snap(value) : value);
    }

    private protected abstract T Read();

    private protected abstract void Write(T value);

    /// <summary>The value at eased progress <paramref name="eased"/>, shifted by <paramref name="increments"/> whole changes.</summary>
    private protected abstract T Evaluate(T start, T end, float eased, int increments);

    private protected abstract T Snap(T value);

    private protected override void Clear()
    {
        _hasStart = false;
        Snapping = false;
        StartValue = default!;
        EndValue = default!;
        DurationSeconds = 0f;
        ClearAccess();
    }

    /// <summary>Lets go of the accessors and what they reach.</summary>
    private protected abstract void ClearAccess();

    private void SetStart(T from)
    {
        StartValue = from;
        _hasStart = true;
        Write(from);
    }
}
