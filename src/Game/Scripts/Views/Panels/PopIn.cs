using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;

namespace Game.Scripts.Views;

/// <summary>Pops its object in with a short overshoot each time it is shown; real time, so it also plays while the game is paused.</summary>
public sealed class PopIn : Behaviour
{
    public float FromScale { get; set; } = 0.86f;

    public float Duration { get; set; } = 0.3f;

    protected override void OnEnable()
    {
        Tween.Kill(Transform, complete: true);
        Transform.LocalScale = new Vector3(FromScale, FromScale, 1f);
        Transform.DOScale(Vector3.One, Duration).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
