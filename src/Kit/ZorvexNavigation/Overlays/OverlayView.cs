/*
 * Takes an overlay through activation, an optional scale tween and the report that it has opened
 * or closed. OpenOverlay stores the parameters and activates the content; OnOpened follows at once
 * or when the tween completes, and the close button appears after it. Close hides the button first
 * and deactivates the object before OnClosed. Both directions share one tween field, so each kills
 * what the other may have left running.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>Base of every overlay: an optional scale animation and a close button.</summary>
public class OverlayView : ContentBase
{
    public Button? CloseButton;

    public List<GameObject> CloseButtonElements = new();

    [NonSerialized]
    private Action? _closeClicked;

    [NonSerialized]
    private Tween _animation;

    [NonSerialized]
    private Action? _openingDone;

    [NonSerialized]
    private Action? _closingDone;

    public OverlayParams? OverlayParams { get; private set; }

    public void OpenOverlay(OverlayParams overlayParams)
    {
        OverlayParams = overlayParams;
        Open(overlayParams);
        SetCloseButtonVisibility(false);
        // A closing tween ends at HiddenScale, so without this reset an overlay reopened with
        // animation off would stay at 0.3 of its size.
        Transform.LocalScale = Vector3.One;
        _animation.Kill();
        if (!overlayParams.AnimationEnabled)
        {
            OnOpened();
            SetCloseButtonVisibility(true);
            return;
        }

        Transform.LocalScale = new Vector3(PopupView.HiddenScale);
        _animation = Transform.DOScale(1f, PopupView.OpeningDuration).SetEase(Ease.OutBack).OnComplete(_openingDone ??= OpeningDone);
    }

    public void CloseOverlay() => Close();

    public virtual void CloseButtonClicked()
    {
        if (CloseButton is not null && CloseButton.GameObject.ActiveInHierarchy)
        {
            // Goes through the manager, which calls Close on the active view, so the manager's own
            // closing steps run as well.
            Nav.Overlay.Close();
        }
    }

    protected internal override void Close()
    {
        SetCloseButtonVisibility(false);
        _animation.Kill();
        // The parameters are null if OpenOverlay never ran; the overlay then closes within this
        // call, as it does with animation off.
        if (OverlayParams is { AnimationEnabled: false } or null)
        {
            GameObject.SetActive(false);
            OnClosed();
            return;
        }

        _animation = Transform.DOScale(PopupView.HiddenScale, PopupView.ClosingDuration).SetEase(Ease.InBack).OnComplete(_closingDone ??= ClosingDone);
    }

    private void OpeningDone()
    {
        _animation = default;
        OnOpened();
        SetCloseButtonVisibility(true);
    }

    private void ClosingDone()
    {
        _animation = default;
        GameObject.SetActive(false);
        OnClosed();
    }

    protected virtual void Open(OverlayParams overlayParams)
    {
        Initialize(overlayParams);
        InternalActivateContent();
    }

    /// <summary>
    /// Parameters of another type are rebuilt with just the content type and the two callbacks.
    /// Subclasses override the OverlayParams overload, as this one is sealed.
    /// </summary>
    protected internal sealed override void Open(ContentParams contentParams) =>
        Open(contentParams as OverlayParams ?? new OverlayParams(contentParams.ContentType) { OpenCallback = contentParams.OpenCallback, CloseCallback = contentParams.CloseCallback });

    protected virtual void SetCloseButtonVisibility(bool visible) =>
        CloseButtonBinding.SetVisibility(CloseButton, CloseButtonElements, visible, _closeClicked ??= CloseButtonClicked);
}
