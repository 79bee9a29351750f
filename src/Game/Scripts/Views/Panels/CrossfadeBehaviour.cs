using Wakeline.Engine.Core;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// One full-screen image that fades in to cover the screen while a level loads behind it and fades
/// out to uncover it. Both fades run on real time, so a paused or slowed game still fades.
/// </summary>
public sealed class CrossfadeBehaviour : Behaviour
{
    private static CrossfadeBehaviour? _instance;

    private Image? _image;
    private Color _openColor;
    private Color _closeColor;
    private bool _triggered;
    private bool _authoredBlocking;

    static CrossfadeBehaviour()
    {
        ProcessState.Register(static () => _instance = null);
    }

    /// <summary>The one registered instance.</summary>
    public static CrossfadeBehaviour? Instance => _instance;

    /// <summary>Seconds of the cover fade.</summary>
    public float CrossfadeIn { get; set; } = 0.35f;

    /// <summary>Seconds of a full uncover fade; a partly covered screen uncovers in proportion.</summary>
    public float CrossfadeOut { get; set; } = 0.5f;

    /// <summary>
    /// Whether the cover stops presses now: while it covers and while it is covered. Once the
    /// uncover has begun the level is running, so a press goes through to it while the picture fades in.
    /// </summary>
    public bool BlocksPointer => GameObject.ActiveInHierarchy && Image.RaycastTarget;

    /// <summary>The covering image, with the open (covered) and close (uncovered) colours captured from it on first use.</summary>
    private Image Image
    {
        get
        {
            if (_image is null)
            {
                _image = GetComponent<Image>() ?? throw new InvalidOperationException("The crossfade needs an Image on its own object.");
                _openColor = _image.Color;
                _closeColor = _openColor.WithAlpha(0f);
                _authoredBlocking = _image.RaycastTarget;
            }

            return _image;
        }
    }

    /// <summary>Covers the screen; <paramref name="transitionActiveCallback"/> runs once it is fully covered.</summary>
    public void BeginTransition(Action? transitionActiveCallback)
    {
        EngineLog.Info("Begin TRANSITION");
        var image = Image;
        Tween.Kill(image, complete: true);
        image.Color = _closeColor;
        image.RaycastTarget = _authoredBlocking;
        _triggered = true;
        GameObject.SetActive(true);
        Tween.To(image, static i => i.Color, static (i, c) => i.Color = c, _openColor, CrossfadeIn)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(image)
            .OnComplete(transitionActiveCallback);
    }

    /// <summary>Uncovers the screen; <paramref name="transitionCompleteCallback"/> runs once the image is transparent and hidden.</summary>
    public void EndTransition(Action? transitionCompleteCallback)
    {
        EngineLog.Info("End TRANSITION");
        var image = Image;
        Tween.Kill(image, complete: true);
        image.RaycastTarget = false;
        float duration = CrossfadeOut * image.Color.A;
        var fade = Tween.To(() => image.Color, c => image.Color = c, _closeColor, duration)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(image)
            .OnComplete(() =>
            {
                GameObject.SetActive(false);
                transitionCompleteCallback?.Invoke();
            });

        // Nothing left to uncover: finish now rather than on the next frame's tween pass.
        if (duration <= 0f)
        {
            fade.Complete();
        }
    }

    /// <summary>Ends an uncover under way at once, its callback included (nothing happens otherwise).</summary>
    public void FinishUncover()
    {
        if (GameObject.ActiveInHierarchy && !Image.RaycastTarget)
        {
            Tween.Kill(Image, complete: true);
        }
    }

    protected override void Awake()
    {
        if (!_triggered)
        {
            GameObject.SetActive(false);
        }

        if (IsLive(_instance) && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }

        _instance = this;
    }
}
