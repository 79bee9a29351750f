/*
 * Builds a timeline as a list of timed items and plays it by moving one local time across them.
 * The building methods pass EnsureEditable, directly or through Adopt, and keep _duration, the
 * length of one loop, up to date. In play, TweenCore.Goto calls ApplyLoop, which settles a change
 * of loop, eases the progress into a local time and hands it to MoveTo; that runs the callbacks it
 * crosses and drives nested tweens through their own Goto.
 */
using Wakeline.Engine.Logging;

namespace Wakeline.Engine.Tweening;

/// <summary>
/// The core of a <see cref="Sequence"/>: a timeline of nested cores, intervals and callbacks. Its
/// nested cores belong to it and go back to their pools with it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    /// <summary>
    /// Kept in the order of adding, not sorted by Start; prepended items go to the front.
    /// </summary>
    private readonly List<Item> _items = new();
    private double _duration;
    private double _lastInsert;
    /// <summary>
    /// Starts at -1, before the timeline, so that a callback at 0 counts as crossed by the first
    /// move.
    /// </summary>
    private double _local = -1;
    private int _sequenceLoop = -1;

    public static SequenceCore Make()
    {
        var core = TweenPool<SequenceCore>.Take();
        // Recycle leaves Ease alone, so it is set on each take from the pool.
        core.Ease = Ease.Linear;
        return core;
    }

    internal override double LoopDuration => _duration;

    public double End => _duration;

    public double LastInsert => _lastInsert;

    public void Insert(float atPosition, TweenCore tween)
    {
        // Must come before FullDuration is read: an endless tween is cut to one loop here, and
        // would otherwise make the duration infinite.
        Adopt(tween);
        double at = Math.Max(0, atPosition);
        _items.Add(new Item(at, tween, null));
        _lastInsert = at;
        // A tween of 1.5 s put at 1 in a timeline of 2 s ends at 2.5, the new duration; one that
        // ends earlier changes nothing.
        _duration = Math.Max(_duration, at + tween.FullDuration);
    }

    public void Prepend(TweenCore tween)
    {
        Adopt(tween);
        Shift(tween.FullDuration);
        _items.Insert(0, new Item(0, tween, null));
        _lastInsert = 0;
        _duration = Math.Max(_duration, tween.FullDuration);
    }

    public void AppendInterval(float seconds)
    {
        EnsureEditable();
        // An interval is no item, only a later end for the next append; a negative one counts as
        // zero.
        _duration += Math.Max(0f, seconds);
    }

    public void PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(Math.Max(0f, seconds));
    }

    public void InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        double at = Math.Max(0, atPosition);
        _items.Add(new Item(at, null, callback));
        _duration = Math.Max(_duration, at);
    }

    public void PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        _items.Insert(0, new Item(0, null, callback));
    }

    internal override void ApplyLoop(int loop, float progress, int previousLoop, bool silent)
    {
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (loop != _sequenceLoop)
        {
            if (_sequenceLoop >= 0)
            {
                // Finish the pass that was under way before the loop turned.
                bool wasBackward = LoopType == LoopType.Yoyo && (_sequenceLoop & 1) == 1;
                // A frame rarely lands exactly on the loop's end, so the rest of the old pass is
                // played first, up to the end it was heading for.
                MoveTo(wasBackward ? 0 : _duration, silent);
                if (!Alive)
                {
                    return;
                }

                if (LoopType != LoopType.Yoyo)
                {
                    // Rewinds the started tweens without callbacks; the -1 then lets callbacks at
                    // 0 run again. A yoyo pass skips this, as it sets out from where the last one
                    // ended.
                    MoveTo(0, silent: true);
                    _local = -1;
                }
            }

            _sequenceLoop = loop;
        }

        float p = backward ? 1f - progress : progress;
        // With a linear ease and 4 s, a backward loop at progress 0.25 gives p 0.75 and target 3.
        // The clamp holds overshooting eases inside the timeline.
        double target = Math.Clamp(Easing.Evaluate(Ease, p, Overshoot) * _duration, 0, _duration);
        MoveTo(target, silent);
    }

    internal override void Terminate(bool runKillCallback)
    {
        base.Terminate(runKillCallback);
        foreach (var item in _items)
        {
            if (item.Tween is { Alive: true } nested)
            {
                nested.Terminate(runKillCallback: false);
            }
        }
    }

    private void MoveTo(double target, bool silent)
    {
        double from = _local;
        bool forward = target >= from;
        int count = _items.Count;
        for (int n = 0; n < count && Alive; n++)
        {
            // Going backward, items are visited last to first, so where two drive the same value
            // the earlier one is applied last.
            var item = _items[forward ? n : count - 1 - n];
            if (item.Callback is not null)
            {
                // The point left is excluded and the point reached included: a callback at 1 runs
                // on a move from 0.5 to 1, but not again from 1 to 1.5.
                bool crossed = forward
                    ? from < item.Start && item.Start <= target
                    : target <= item.Start && item.Start < from;
                if (crossed && !silent)
                {
                    Run(item.Callback);
                }

                continue;
            }

            var tween = item.Tween!;
            // A tween not yet reached is left untouched, so that it captures its start value only
            // when its time comes.
            if (!tween.Alive || tween.IsTargetDead || (!tween.HasStarted && target < item.Start))
            {
                continue;
            }

            double local = Math.Clamp(target - item.Start, 0, tween.FullDuration);
            // Already there, for example finished and held at its end: another Goto would only
            // repeat its update callback.
            if (tween.HasStarted && local == tween.Position)
            {
                continue;
            }

            tween.Goto(local, silent);
        }

        _local = target;
    }

    private void Adopt(TweenCore tween)
    {
        EnsureEditable();
        if (ReferenceEquals(tween, this) || tween.Parent is not null || !tween.Alive || tween.HasStarted)
        {
            throw new ArgumentException("Only a fresh tween that is not in another sequence can be added to a sequence.", nameof(tween));
        }

        if (tween.Loops < 0)
        {
            EngineLog.Warning("Sequence: an endless tween cannot be nested; it plays one loop.");
            tween.Loops = 1;
        }

        // With a parent set, the tween's own controls are refused, and reaching its end does not
        // kill it, so it can be rewound.
        tween.Parent = this;
    }

    private void EnsureEditable()
    {
        if (HasStarted || Parent is not null || !Alive)
        {
            throw new InvalidOperationException("A sequence can only be built before it starts and before it is nested.");
        }
    }

    private void Shift(double by)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _items[i] = item with { Start = item.Start + by };
        }

        _lastInsert += by;
        _duration += by;
    }

    private protected override void Clear()
    {
        // The nested cores are dead with the sequence and referenced by nothing else the manager keeps.
        foreach (var item in _items)
        {
            item.Tween?.Recycle();
        }

        _items.Clear();
        _duration = 0;
        _lastInsert = 0;
        _local = -1;
        _sequenceLoop = -1;
    }

    private protected override void ReturnToPool() => TweenPool<SequenceCore>.Return(this);

    private readonly record struct Item(double Start, TweenCore? Tween, Action? Callback);
}
