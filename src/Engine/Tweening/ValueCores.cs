/*
 * Two concrete value tweens that differ in how they reach the value: one through a plain getter
 * and setter, the other through accessors that are handed a target object. Make takes a core from
 * the pool of its exact generic type, stores the accessors and calls Begin. From then on the base
 * class drives it, reading the start value and writing each evaluated one. ClearAccess and
 * ReturnToPool undo what Make did.
 */
namespace Wakeline.Engine.Tweening;

/// <summary>A value tween read and written through a getter and a setter (usually closures of the caller).</summary>
internal sealed class FuncCore<T, TOps> : ValueCore<T>
    where TOps : struct, ITweenValueOps<T>
{
    /// <summary>
    /// Null until Make sets them and again after ClearAccess, so Read and Write are valid only in
    /// between.
    /// </summary>
    private Func<T>? _getter;
    private Action<T>? _setter;

    public static FuncCore<T, TOps> Make(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        // Checked before Take, so a null argument throws without drawing a core from the pool.
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenPool<FuncCore<T, TOps>>.Take();
        core._getter = getter;
        core._setter = setter;
        // Sets the end value, default ease and duration; the start value is read later, by Startup
        // or From.
        core.Begin(endValue, duration);
        return core;
    }

    private protected override T Read() => _getter!();

    private protected override void Write(T value) => _setter!(value);

    private protected override T Evaluate(T start, T end, float eased, int increments)
    {
        var value = TOps.Lerp(start, end, eased);
        // Increments is the loop number for incremental tweens and 0 otherwise. From 0 to 10,
        // halfway through loop 2, Lerp gives 5 and Shift makes it 25.
        return increments == 0 ? value : TOps.Shift(value, start, end, increments);
    }

    private protected override T Snap(T value) => TOps.Snap(value);

    private protected override void ClearAccess()
    {
        // A pooled core would otherwise keep the closures, and all they captured, alive.
        _getter = null;
        _setter = null;
    }

    private protected override void ReturnToPool() => TweenPool<FuncCore<T, TOps>>.Return(this);
}

/// <summary>
/// A value tween of a property of an object, read and written by accessors that take the object:
/// with static lambdas nothing is captured, so making one allocates nothing once the pool is warm.
/// </summary>
internal sealed class TargetCore<TTarget, T, TOps> : ValueCore<T>
    where TTarget : class
    where TOps : struct, ITweenValueOps<T>
{
    /// <summary>
    /// Serves the accessors only. Killing by target compares Target, which SetTarget sets and Make
    /// does not.
    /// </summary>
    private TTarget? _object;
    private Func<TTarget, T>? _getter;
    private Action<TTarget, T>? _setter;

    public static TargetCore<TTarget, T, TOps> Make(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenPool<TargetCore<TTarget, T, TOps>>.Take();
        core._object = target;
        core._getter = getter;
        core._setter = setter;
        core.Begin(endValue, duration);
        return core;
    }

    private protected override T Read() => _getter!(_object!);

    private protected override void Write(T value) => _setter!(_object!, value);

    private protected override T Evaluate(T start, T end, float eased, int increments)
    {
        var value = TOps.Lerp(start, end, eased);
        return increments == 0 ? value : TOps.Shift(value, start, end, increments);
    }

    private protected override T Snap(T value) => TOps.Snap(value);

    private protected override void ClearAccess()
    {
        // Dropped so that a spare core does not keep the animated object in memory.
        _object = null;
        _getter = null;
        _setter = null;
    }

    private protected override void ReturnToPool() => TweenPool<TargetCore<TTarget, T, TOps>>.Return(this);
}
