namespace Wakeline.Engine.Tweening;

/// <summary>
/// A tween handle (<see cref="Tween"/>, <see cref="Tweener{T}"/> or <see cref="Sequence"/>): the
/// settings of <see cref="TweenSettings"/> and the controls of <see cref="TweenControls"/> work on
/// each and keep its type. Only this library makes handles.
/// </summary>
public interface ITween
{
    /// <summary>The core this handle was made for, or null once that core lives another tween's life.</summary>
    internal TweenCore? Core { get; }
}
