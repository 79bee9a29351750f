namespace Wakeline.Engine.Tweening;

/// <summary>
/// A handle to a running animation: a tweener of one value or a sequence of tweens. Settings are
/// made with the fluent extensions of <see cref="TweenSettings"/> before the tween starts; the
/// controls of <see cref="TweenControls"/> work on it afterwards. The animation itself is pooled:
/// once it has finished or been killed, its handles stay valid but inert (their controls do
/// nothing, and they never reach a later tween that reuses the same pooled object). The default
/// handle is inert too, so a field that holds a tween needs no null.
/// </summary>
public readonly partial struct Tween : ITween
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    TweenCore? ITween.Core => Live;

    internal TweenCore? Live => _core is not null && _core.Generation == _generation ? _core : null;
}
