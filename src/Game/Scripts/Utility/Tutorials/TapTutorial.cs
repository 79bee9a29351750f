/*
 * Shrinks and regrows the hand in an endless loop until the pointer goes down. Animate shows the
 * hint through the base, subscribes to the press event and starts the tween. PointerDown
 * unsubscribes and marks the hint finished; the base's wait then hides it, kills the tween and
 * runs the completion.
 */
using System.Numerics;
using Game.Scripts.Helpers;
using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;

namespace Game.Scripts.Utility.Tutorials;

/// <summary>Pulses the hand until the player touches the screen.</summary>
public sealed class TapTutorial : TutorialBase
{
    public const float PulseScale = 0.6f;
    public const float PulseSeconds = 0.4f;

    /// <summary>The hand's resting scale.</summary>
    public Vector3 _initialScale = Vector3.One;

    [NonSerialized]
    private Action<Vector2>? _onPointerDown;

    public override void Animate(Action? onComplete = null, string text = "", float speedMultiplier = 1f)
    {
        base.Animate(onComplete, text, 1f);
        var hand = HandImage;
        if (hand is not null)
        {
            // The tween's target is taken from the current scale, so starting from a hand left at
            // 0.6 would pulse down to 0.36.
            hand.Transform.LocalScale = _initialScale;
        }

        if (SceneManager.Active.FindFirstObjectByType<InputController>() is not null)
        {
            _onPointerDown ??= PointerDown;
            InputController.PointerDown += _onPointerDown;
        }

        // The multiplier shortens each half of the pulse: 2 gives 0.2 s instead of 0.4 s.
        hand?.Transform.DOScale(hand.Transform.LocalScale * PulseScale, 1f / speedMultiplier * PulseSeconds)
            .SetEase(Ease.InExpo)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void PointerDown(Vector2 pos)
    {
        if (_onPointerDown is not null)
        {
            InputController.PointerDown -= _onPointerDown;
        }

        OnFinish();
        if (HandImage is not null)
        {
            HandImage.Transform.LocalScale = _initialScale;
        }
    }

    protected override void OnDestroy()
    {
        if (_onPointerDown is not null)
        {
            InputController.PointerDown -= _onPointerDown;
        }
    }
}
