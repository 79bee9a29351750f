using System.Numerics;
using Game.Scripts.Helpers;
using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;

namespace Game.Scripts.Utility.Tutorials;

/// <summary>Swings the hand sideways, 120 units each way, until the player starts a drag.</summary>
public sealed class DragTutorial : TutorialBase
{
    public const float SwingDistance = 120f;
    public const float HalfSwingSeconds = 0.5f;

    [NonSerialized]
    private float _swingDistance;

    [NonSerialized]
    private float _swingSpeed = 1f;

    [NonSerialized]
    private Action<Vector3>? _onDrag;

    // Made once: the hint swings on for as long as the player waits, and a closure and a method
    // group converted at each swing were new objects each time.
    [NonSerialized]
    private Action? _onSwingDone;

    // The swing's accessors, made with the hint rather than at its first swing in play.
    [NonSerialized]
    private Func<RectTransform, float>? _readX;

    [NonSerialized]
    private Action<RectTransform, float>? _writeX;

    protected override void Awake()
    {
        base.Awake();
        MakeSwingCalls();
    }

    public override void Animate(Action? onComplete = null, string text = "", float speedMultiplier = 1f)
    {
        // The base always runs at speed 1; the given speed only sets the swing's pace.
        base.Animate(onComplete, text, 1f);
        _swingDistance = SwingDistance;
        _swingSpeed = speedMultiplier;
        if (SceneManager.Active.FindFirstObjectByType<InputController>() is not null)
        {
            _onDrag ??= OnDrag;
            InputController.DragBegin += _onDrag;
        }

        Swing();
    }

    public void OnDrag(Vector3 dir)
    {
        if (_onDrag is not null)
        {
            InputController.DragBegin -= _onDrag;
        }

        OnFinish();
    }

    protected override void OnDestroy()
    {
        if (_onDrag is not null)
        {
            InputController.DragBegin -= _onDrag;
        }
    }

    private void Swing()
    {
        var hand = HandImage;
        if (hand is null)
        {
            return;
        }

        MakeSwingCalls();
        Tween.To(hand, _readX!, _writeX!, _swingDistance, 1f / _swingSpeed * HalfSwingSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(hand.Transform)
            .OnComplete(_onSwingDone!);
    }

    private void MakeSwingCalls()
    {
        _readX ??= static h => h.AnchoredPosition.X;
        _writeX ??= static (h, x) => h.AnchoredPosition = h.AnchoredPosition with { X = x };
        _onSwingDone ??= OnSwingDone;
        _onDrag ??= OnDrag;
    }

    private void OnSwingDone()
    {
        // Hiding the hint completes this swing; only a hint still showing swings on.
        if (IsClicked)
        {
            return;
        }

        _swingDistance = -_swingDistance;
        Swing();
    }
}
