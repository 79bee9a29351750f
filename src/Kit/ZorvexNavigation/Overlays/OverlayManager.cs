/*
 * Runs the top layer on the shared content manager base, which supplies ActiveView and Initialize.
 * Opening by content type first checks for a shown overlay and builds default parameters; both
 * ways of opening then meet in the overload that takes parameters. Close asks the active view to
 * close itself, and ContentClosed keeps that view as the previous overlay.
 */
using System.Globalization;
using ZorvexLog;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>The top layer: at most one overlay (loading, no internet, consent).</summary>
public class OverlayManager : ContentManagerBase
{
    private static readonly ZorLog OverlayLog = new("ContentManagerBase", DebugLevels.Info);

    public OverlayView? PreviousOverlayView { get; private set; }

    public OverlayView? ActiveOverlayView => ActiveView as OverlayView;

    protected override ZorLog Log => OverlayLog;

    /// <summary>Refused while another overlay is shown.</summary>
    public ContentBase? Open(string contentType)
    {
        if (ActiveView is not null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can NOT open {0} overlay because {1} is ALREADY active!", contentType, ActiveView.ContentType));
            return null;
        }

        return Open(new OverlayParams(contentType, false, true, true));
    }

    /// <summary>Opens without looking at a shown overlay; callers check first.</summary>
    public virtual ContentBase? Open(OverlayParams overlayParams)
    {
        if (Log.IsEnabled(DebugLevels.Debug))
        {
            Log.Debug("Opening Overlay: " + overlayParams.ContentType);
        }
        var view = Initialize(overlayParams);
        if (view is null)
        {
            return null;
        }

        // An OverlayView goes through OpenOverlay, which stores the parameters and can animate;
        // any other content view is opened directly.
        if (view is OverlayView overlay)
        {
            overlay.OpenOverlay(overlayParams);
        }
        else
        {
            view.Open(overlayParams);
        }

        return view;
    }

    public override void Close()
    {
        base.Close();
        if (ActiveView is { } view)
        {
            if (Log.IsEnabled(DebugLevels.Debug))
            {
                Log.Debug("Closing Overlay: " + view.ContentType);
            }
            view.Close();
        }
    }

    public void CloseButtonClicked()
    {
        if (ActiveOverlayView is null)
        {
            Log.Error("ActivePopupView is NULL!");
            return;
        }

        ActiveOverlayView.CloseButtonClicked();
    }

    /// <summary>
    /// The content type must be defined, because the lookup is not checked here; a defined view
    /// that is not an OverlayView gives null.
    /// </summary>
    public OverlayView? GetOverlayView(string contentType) => Definitions[contentType] as OverlayView;

    protected override void ContentClosed(bool isSuccess)
    {
        if (ActiveView is OverlayView overlay)
        {
            // Recorded ahead of the base call, so PreviousOverlayView is already set when the base
            // class handles the closing.
            PreviousOverlayView = overlay;
            if (Log.IsEnabled(DebugLevels.Debug))
            {
                Log.Debug("Overlay Closed: " + overlay.ContentType);
            }
        }

        base.ContentClosed(isSuccess);
    }
}
