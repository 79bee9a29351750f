/*
 * Delays a popup until its content routine has finished. OpenPopup starts two routines side by
 * side, the content work and a time-out check, usually behind a loading overlay. When the work
 * ends first, the timer is stopped, the overlay is closed, and its Closed event leads to the real
 * Open and the opening animation. When the time runs out first, ClosePopup stops the work and
 * closes both overlay and popup. The flags _contentInitialized and _popupOpened tell these phases
 * apart.
 */
using System.Collections;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Timing;
using ZorvexCoroutine;
using ZorvexLog;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>
/// A popup that first runs its loading work under a loading overlay, shows itself when the work is
/// done and the overlay has closed, and gives up after its time-out without ever being shown.
/// </summary>
public class AsyncPopupView : PopupView
{
    [NonSerialized]
    private bool _contentInitialized;

    [NonSerialized]
    private bool _popupOpened;

    // Real seconds on the engine clock (which a headless run advances frame by frame), not the wall date.
    [NonSerialized]
    private double _toBeClosedAt = double.PositiveInfinity;

    [NonSerialized]
    private IEnumerator? _contentInitializationCoroutine;

    [NonSerialized]
    private IEnumerator? _waitTimerCoroutine;

    public AsyncPopupParams? PopupParams { get; private set; }

    protected ZorLog AsyncLog { get; } = new("AsyncPopupView", DebugLevels.Info);

    /// <summary>
    /// A result of true means that loading has started, not that the popup is visible; false means
    /// that the required conditions failed and the popup was closed again.
    /// </summary>
    public override bool OpenPopup(PopupParams popupParams)
    {
        _contentInitialized = false;
        _popupOpened = false;
        var given = popupParams as AsyncPopupParams;
        // Plain popup parameters are wrapped, but the conditions check below still receives null
        // for them, so overrides must accept null.
        PopupParams = given ?? new AsyncPopupParams(popupParams);
        Initialize(PopupParams);
        if (!CheckRequiredConditions(given))
        {
            Close();
            return false;
        }

        if (PopupParams.ShowLoadingOverlay)
        {
            Nav.Overlay?.Open(new OverlayParams(PopupParams.LoadingOverlayContentType, false, false, false));
        }

        // A wait of -1 means no time-out. With a wait of 10 and the clock at 100, the limit is
        // 110, and the first check past 110 closes the popup.
        _toBeClosedAt = PopupParams.WaitTimeInSeconds == -1 ? double.PositiveInfinity : Time.UnscaledTimeAsDouble + PopupParams.WaitTimeInSeconds;

        _waitTimerCoroutine = WaitTimer();
        _contentInitializationCoroutine = InitializeContent();
        CoroutineController.StartCoroutine(_waitTimerCoroutine);
        CoroutineController.StartCoroutine(_contentInitializationCoroutine, false, OnContentInitialized);
        return true;
    }

    public override void ClosePopup()
    {
        // While loading, the routines and the overlay have to go too; once the content is ready,
        // the overlay has been dealt with.
        if (!_contentInitialized)
        {
            StopRoutines();
            Nav.Overlay?.Close();
        }

        Close();
        // Cleared so that a popup closed while its overlay is still closing is not opened by
        // OnOverlayClosed afterwards.
        _contentInitialized = false;
    }

    public override void CloseButtonClicked()
    {
        if (_popupOpened)
        {
            base.CloseButtonClicked();
        }
    }

    protected internal override void OnOpened()
    {
        base.OnOpened();
        _popupOpened = true;
    }

    protected virtual bool CheckRequiredConditions(AsyncPopupParams? asyncPopupParams) => true;

    protected virtual IEnumerator InitializeContent()
    {
        yield return null;
    }

    private IEnumerator WaitTimer()
    {
        var step = new WaitForSecondsRealtime(0.1f);
        while (true)
        {
            yield return step;
            if (_toBeClosedAt < Time.UnscaledTimeAsDouble)
            {
                AsyncLog.Info("Waiting timer has finished. Closing popup!");
                // Cleared first, so that StopRoutines, reached through ClosePopup, does not try to
                // stop the routine that is running this very line.
                _waitTimerCoroutine = null;
                ClosePopup();
                yield break;
            }
        }
    }

    private void OnContentInitialized(bool stopped)
    {
        if (stopped)
        {
            return;
        }

        _contentInitializationCoroutine = null;
        if (_waitTimerCoroutine is not null)
        {
            CoroutineController.StopCoroutine(_waitTimerCoroutine);
        }

        _contentInitialized = true;
        var overlays = Nav.Overlay;
        if (PopupParams is null || !PopupParams.ShowLoadingOverlay || overlays?.ActiveView is null)
        {
            OnOverlayClosed(PopupParams?.LoadingOverlayContentType ?? AsyncPopupParams.DefaultLoadingOverlay);
            return;
        }

        // Subscribed before Close, because an overlay without animation closes within that call
        // and the event would be missed.
        overlays.Closed += OnOverlayClosed;
        overlays.Close();
    }

    private void OnOverlayClosed(string contentType)
    {
        // Another overlay's closing is ignored and the subscription stays in place until the
        // loading overlay closes.
        if (PopupParams is null || contentType != PopupParams.LoadingOverlayContentType)
        {
            return;
        }

        if (Nav.Overlay is { } overlays)
        {
            overlays.Closed -= OnOverlayClosed;
        }

        if (_contentInitialized)
        {
            Open(PopupParams);
            SetCloseButtonVisibility(false);
            OpeningAnimation();
        }
    }

    private void StopRoutines()
    {
        if (_contentInitializationCoroutine is not null)
        {
            CoroutineController.StopCoroutine(_contentInitializationCoroutine);
        }

        if (_waitTimerCoroutine is not null)
        {
            CoroutineController.StopCoroutine(_waitTimerCoroutine);
        }
    }
}
