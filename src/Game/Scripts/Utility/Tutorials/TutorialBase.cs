using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;
using ZorvexCoroutine;

namespace Game.Scripts.Utility.Tutorials;

/// <summary>
/// A hint: shown by <see cref="Animate"/>, finished by <see cref="OnFinish"/>, and hidden on the first
/// later frame that sees it finished, when its completion runs once.
/// </summary>
public abstract class TutorialBase : Behaviour
{
    /// <summary>The hand image that is animated.</summary>
    public RectTransform? HandImage;

    /// <summary>The hint's caption.</summary>
    public Text? Text;

    public float SpeedMultiplier = 1f;

    /// <summary>True once the hint is finished; the wait ends when it becomes true.</summary>
    public bool IsClicked;

    // The wait's question and answer, made with the hint: a hint shown in play makes nothing. The
    // completion of the showing they wait for is kept beside them.
    [NonSerialized]
    private Func<bool>? _isFinished;

    [NonSerialized]
    private Action? _hideWaited;

    [NonSerialized]
    private bool _waiting;

    [NonSerialized]
    private Action? _waitedCompletion;

    /// <summary>Shows the hint; <paramref name="onComplete"/> runs once when it is finished and hidden. An empty text keeps the caption.</summary>
    public virtual void Animate(Action? onComplete = null, string text = "", float speedMultiplier = 1f)
    {
        IsClicked = false;
        GameObject.SetActive(true);
        SpeedMultiplier = speedMultiplier;
        if (!string.IsNullOrEmpty(text) && Text is not null)
        {
            Text.Content = text;
        }

        if (_waiting)
        {
            WaitWithOwnCompletion(onComplete);
            return;
        }

        MakeWait();
        _waiting = true;
        _waitedCompletion = onComplete;
        CoroutineController.DoAfterCondition(_isFinished!, _hideWaited!);
    }

    /// <summary>Marks the hint finished.</summary>
    public virtual void OnFinish() => IsClicked = true;

    protected override void Awake() => MakeWait();

    private void MakeWait()
    {
        _isFinished ??= IsFinished;
        _hideWaited ??= HideWaited;
    }

    // Shown again before the last showing was hidden: that wait is still on, and this one keeps
    // its own completion, as every showing's wait did. (A method of its own: a lambda capturing a
    // parameter makes its closure as the method starts, whichever way it goes.)
    private void WaitWithOwnCompletion(Action? onComplete) =>
        CoroutineController.DoAfterCondition(() => IsClicked, () => Hide(onComplete));

    private bool IsFinished() => IsClicked;

    private void HideWaited()
    {
        var onComplete = _waitedCompletion;
        _waitedCompletion = null;
        _waiting = false;
        Hide(onComplete);
    }

    private void Hide(Action? onComplete)
    {
        GameObject.SetActive(false);
        if (HandImage is not null)
        {
            Tween.Kill(HandImage.Transform, complete: true);
        }

        onComplete?.Invoke();
    }
}
