/*
 * Extends popup parameters with a loading time-out and the choice of overlay to show while content
 * loads. Both constructors end in the longer one, which always turns the background image on.
 */
namespace ZorvexNavigation.Models;

/// <summary>Parameters of a popup that first loads its content under a loading overlay.</summary>
public class AsyncPopupParams : PopupParams
{
    public const string DefaultLoadingOverlay = "LoadingOverlay";

    public AsyncPopupParams(
        string contentType,
        int waitTimeInSeconds = -1,
        bool showLoadingOverlay = true,
        string? loadingOverlayContentType = null,
        NavigationType navigationType = NavigationType.Queue,
        object? customOpeningAnimation = null,
        bool forceShow = false)
        : base(contentType, navigationType, forceShow, showBackgroundImage: true)
    {
        _ = customOpeningAnimation;
        WaitTimeInSeconds = waitTimeInSeconds;
        ShowLoadingOverlay = showLoadingOverlay;
        // Null and empty both select "LoadingOverlay"; another name is kept as given.
        LoadingOverlayContentType = string.IsNullOrEmpty(loadingOverlayContentType) ? DefaultLoadingOverlay : loadingOverlayContentType;
    }

    /// <summary>
    /// Takes the content type, navigation type and force flag from an existing request; the loading
    /// overlay is on, under its default name, and the time-out is off unless given.
    /// </summary>
    public AsyncPopupParams(PopupParams popupParams, int waitTimeInSeconds = -1)
        : this(popupParams.ContentType, waitTimeInSeconds, true, DefaultLoadingOverlay, popupParams.NavigationType, null, popupParams.ForceShow)
    {
    }

    /// <summary>Time-out of the loading work in seconds; −1: none.</summary>
    public int WaitTimeInSeconds { get; set; }

    public bool ShowLoadingOverlay { get; set; }

    public string LoadingOverlayContentType { get; set; }
}
