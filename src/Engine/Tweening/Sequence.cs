namespace Wakeline.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks, played as one tween. Build it before it
/// starts: once it has started, or has itself been added to another sequence, it can no longer change.
/// Nested tweens capture their start values when the timeline first reaches them, so chained moves
/// start where the previous one ended. Incremental loops of a sequence replay like restarts.
/// </summary>
public readonly struct Sequence : ITween
{
    private readonly SequenceCore? _core;
    private readonly int _generation;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    TweenCore? ITween.Core => Live;

    private SequenceCore? Live => _core is not null && _core.Generation == _generation ? _core : null;

    public static implicit operator Tween(Sequence sequence) =>
        sequence.Live is { } core ? new Tween(core) : default;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var core = Editable();
        core.Insert((float)core.End, Fresh(tween));
        return this;
    }

    /// <summary>Adds a tween that starts together with the last one added.</summary>
    public Sequence Join(Tween tween)
    {
        var core = Editable();
        core.Insert((float)core.LastInsert, Fresh(tween));
        return this;
    }

    /// <summary>Adds a tween at a time of the timeline, in seconds.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        Editable().Insert(atPosition, Fresh(tween));
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Editable().Prepend(Fresh(tween));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Editable().AppendInterval(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Editable().PrependInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var core = Editable();
        core.InsertCallback((float)core.End, callback);
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        Editable().InsertCallback(atPosition, callback);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        Editable().PrependCallback(callback);
        return this;
    }

    private SequenceCore Editable() =>
        Live ?? throw new InvalidOperationException("A sequence can only be built before it starts and before it is nested.");

    private static TweenCore Fresh(Tween tween) =>
        tween.Live ?? throw new ArgumentException("Only a fresh tween that is not in another sequence can be added to a sequence.", nameof(tween));
}
