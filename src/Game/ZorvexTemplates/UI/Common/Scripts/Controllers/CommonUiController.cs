using Game.ZorvexTemplates.UI.Common.Scripts.Models;
using Wakeline.Engine.Runtime;
using ZorvexGM;
using ZorvexLog;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Game.ZorvexTemplates.UI.Common.Scripts.Controllers;

/// <summary>
/// Opens the common screens the service client asks for: the update-required popup and the
/// consent pre-prompt, the latter after the overlay on screen, if any, has closed.
/// </summary>
public static class CommonUiController
{
    private static readonly ZorLog _log = new("CommonUiController", DebugLevels.Info);
    private static bool _openedAtStart;
    private static bool _isInitial;
    private static OverlayManager? _deferredOn;

    static CommonUiController()
    {
        ProcessState.Register(static () =>
        {
            _openedAtStart = false;
            _isInitial = false;
            _deferredOn = null;
        });
    }

    /// <summary>The start-up hook: listens to the service client for the rest of the run.</summary>
    public static void Initialize()
    {
        // Removing first keeps a second call from doubling every opening.
        ZorGmControllerBase.UpdateRequired -= OnUpdateRequired;
        ZorGmControllerBase.UpdateRequired += OnUpdateRequired;
        ZorGmIDFAController.IDFACustomUiAuthorizationInitiated -= OnIDFACustomUiAuthorizationInitiated;
        ZorGmIDFAController.IDFACustomUiAuthorizationInitiated += OnIDFACustomUiAuthorizationInitiated;
    }

    public static void OnUpdateRequired()
    {
        var popups = Nav.Popup;
        if (popups is null)
        {
            _log.Error("No popup manager in the scene; the update-required popup is not shown.", "OnUpdateRequired");
            return;
        }

        popups.Register(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);
    }

    public static void OnIDFACustomUiAuthorizationInitiated(bool openedAtStart, bool isInitial)
    {
        _openedAtStart = openedAtStart;
        _isInitial = isInitial;
        var overlays = Nav.Overlay;
        if (overlays is null)
        {
            _log.Error("No overlay manager in the scene; the consent pre-prompt is not shown.", "OnIDFACustomUiAuthorizationInitiated");
            return;
        }

        if (overlays.ActiveOverlayView is null)
        {
            OpenPrePrompt(overlays);
            return;
        }

        // One deferred opening at a time: a repeated request only refreshes the flags above.
        if (_deferredOn is not null)
        {
            _deferredOn.Closed -= OverlayOnClosed;
        }

        _deferredOn = overlays;
        overlays.Closed += OverlayOnClosed;
    }

    /// <summary>The deferred opening: whatever overlay closed, the pre-prompt opens next, once.</summary>
    public static void OverlayOnClosed(string contentType)
    {
        var overlays = _deferredOn ?? Nav.Overlay;
        _deferredOn = null;
        if (overlays is null)
        {
            return;
        }

        overlays.Closed -= OverlayOnClosed;
        OpenPrePrompt(overlays);
    }

    private static void OpenPrePrompt(OverlayManager overlays) =>
        overlays.Open(new IDFAAuthorizationOverlayParams(
            _openedAtStart,
            _isInitial,
            CommonContentTypes.IDFAAuthorizationOverlay,
            ignoreCloseButton: false,
            showBackgroundImage: true,
            animationEnabled: true));
}
