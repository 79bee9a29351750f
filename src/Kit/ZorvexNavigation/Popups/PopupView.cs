/*
 * Shows and hides a popup with one scale tween at a time. OpenPopup and RestorePopup activate the
 * content, hide the close button and start the opening tween; its completion reports OnOpened and
 * then shows the button. ClosePopup plays the reverse tween, whose completion deactivates the
 * object and reports OnClosed, while ClosePopupNow does the same at once.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>Base of every popup: scales in over 0.3 s and out over 0.2 s of game time, with a close button.</summary>
public class PopupView : ContentBase
{
    public const float OpeningDuration = 0.3f;
    public const float ClosingDuration = 0.2f;
    /// <summary>
    /// Scale at which opening starts and closing ends. It is not zero, so deactivating the object
    /// is what finally hides the popup; overlays use the same value.
    /// </summary>
    public const float HiddenScale = 0.3f;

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

    public virtual bool OpenPopup(PopupParams popupParams)
    {
        Open(popupParams);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    public virtual bool RestorePopup(object? info)
    {
        Restore(info);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    public virtual void ClosePopup() => Close();

    public virtual void ClosePopupNow()
    {
        // Stops a running tween so that its completion cannot report opened or closed after this
        // call.
        _animation.Kill();
        SetCloseButtonVisibility(false);
        GameObject.SetActive(false);
        OnClosed();
    }

    public virtual void CloseButtonClicked()
    {
        if (CloseButton is not null && CloseButton.GameObject.ActiveInHierarchy)
        {
            // Goes through the manager, which ends in ClosePopup on the active popup, so overrides
            // of ClosePopup take effect.
            Nav.Popup.Close();
        }
    }

    public void CleanCloseCallback() => CloseCallback = null;

    protected internal override void Close()
    {
        SetCloseButtonVisibility(false);
        ClosingAnimation();
    }

    /// <summary>
    /// No Initialize here, because PopupManager.RestoreEntry has already done it; the default
    /// ignores info, and overrides can use it.
    /// </summary>
    protected virtual void Restore(object? info) => InternalActivateContent();

    protected virtual void Open(PopupParams popupParams)
    {
        Initialize(popupParams);
        InternalActivateContent();
    }

    protected internal sealed override void Open(ContentParams contentParams) =>
        Open(contentParams as PopupParams ?? new PopupParams(contentParams.ContentType) { OpenCallback = contentParams.OpenCallback, CloseCallback = contentParams.CloseCallback });

    protected virtual void OpeningAnimation()
    {
        _animation.Kill();
        Transform.LocalScale = new Vector3(HiddenScale);
        _animation = Transform.DOScale(1f, OpeningDuration).SetEase(Ease.OutBack).OnComplete(_openingDone ??= OpeningDone);
    }

    protected virtual void ClosingAnimation()
    {
        _animation.Kill();
        // Starts from the current scale, so a popup closed halfway through opening shrinks from
        // where it stands.
        _animation = Transform.DOScale(HiddenScale, ClosingDuration).SetEase(Ease.InBack).OnComplete(_closingDone ??= ClosingDone);
    }

    private void OpeningDone()
    {
        _animation = default;
        // Reported before the button appears, because AsyncPopupView accepts close clicks only
        // once OnOpened has run.
        OnOpened();
        SetCloseButtonVisibility(true);
    }

    private void ClosingDone()
    {
        _animation = default;
        GameObject.SetActive(false);
        OnClosed();
    }

    protected void SetCloseButtonVisibility(bool visible) =>
        CloseButtonBinding.SetVisibility(CloseButton, CloseButtonElements, visible, _closeClicked ??= CloseButtonClicked);
}
