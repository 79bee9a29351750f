using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>A praise word that pops up, waits a second and shrinks away.</summary>
public sealed partial class SuccessWordsElement : Behaviour
{
    public const float GrowDuration = 0.5f;
    public const float HoldDuration = 1.0f;
    public const float ShrinkDuration = 0.5f;

    private Text? _successWord;
    private List<string> _successWords = new() { "Great", "Excellent", "Perfect", "Amazing", "VeryGood" };

    [NonSerialized]
    private Tween _successWordTween;

    /// <summary>Offered to template bindings; no code calls it.</summary>
    public void ShootRandomWord(Action? onStartAction, Action? onCompleteAction)
    {
        if (_successWord is null || _successWords.Count == 0)
        {
            return;
        }

        _successWord.Content = _successWords[EngineRandom.Range(0, _successWords.Count)];
        var word = _successWord.Transform;
        word.LocalScale = Vector3.Zero;
        _successWord.GameObject.SetActive(true);
        _successWordTween.Kill();

        // The grow is held in the same handle as the shrink: a word shot while the previous one is
        // still growing must not let that older word start a shrink that hides the new one.
        _successWordTween = word.DOScale(Vector3.One, GrowDuration)
            .SetEase(Ease.OutBack)
            .OnStart(onStartAction)
            .OnComplete(() => Shrink(word, onCompleteAction));
    }

    protected override void Start() => _successWord?.GameObject.SetActive(false);

    private void Shrink(Transform word, Action? onCompleteAction)
    {
        _successWordTween = word.DOScale(Vector3.Zero, ShrinkDuration)
            .From(Vector3.One)
            .SetEase(Ease.InBack)
            .SetDelay(HoldDuration)
            .OnComplete(() =>
            {
                onCompleteAction?.Invoke();
                _successWord?.GameObject.SetActive(false);
            });
    }
}
