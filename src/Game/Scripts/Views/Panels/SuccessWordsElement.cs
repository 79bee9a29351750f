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

    // The shot's callback and the two completions, kept so a shot makes no closures. One word is in
    // the air at a time (a new shot kills the last one's tween), so one field holds its callback.
    [NonSerialized]
    private Action? _onCompleteAction;

    [NonSerialized]
    private Action? _shrink;

    [NonSerialized]
    private Action? _hide;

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
        _onCompleteAction = onCompleteAction;
        _successWordTween = word.DOScale(Vector3.One, GrowDuration)
            .SetEase(Ease.OutBack)
            .OnStart(onStartAction)
            .OnComplete(_shrink ??= Shrink);
    }

    protected override void Start() => _successWord?.GameObject.SetActive(false);

    private void Shrink()
    {
        _successWordTween = _successWord!.Transform.DOScale(Vector3.Zero, ShrinkDuration)
            .From(Vector3.One)
            .SetEase(Ease.InBack)
            .SetDelay(HoldDuration)
            .OnComplete(_hide ??= Hide);
    }

    private void Hide()
    {
        var done = _onCompleteAction;
        _onCompleteAction = null;
        done?.Invoke();
        _successWord?.GameObject.SetActive(false);
    }
}
