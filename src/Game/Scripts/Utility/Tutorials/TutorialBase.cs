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

        CoroutineController.DoAfterCondition(() => IsClicked, () =>
        {
            GameObject.SetActive(false);
            if (HandImage is not null)
            {
                Tween.Kill(HandImage.Transform, complete: true);
            }

            onComplete?.Invoke();
        });
    }

    /// <summary>Marks the hint finished.</summary>
    public virtual void OnFinish() => IsClicked = true;
}
