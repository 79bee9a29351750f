using ZorvexLog;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>The full-screen layer: one panel at a time, changed with a one-step pause between.</summary>
public class PanelManager : ContentManagerBase
{
    private static readonly ZorLog PanelLog = new("PanelManager", DebugLevels.Info);

    private ContentBase? _openingReported;

    // The panel a change waits to open, and its one delegate (a closure per change before).
    private PanelParams? _pendingPanel;
    private Action? _openPendingPanel;

    public PanelView? PreviousPanelView { get; private set; }

    public PanelView? ActivePanelView => ActiveView as PanelView;

    protected override ZorLog Log => PanelLog;

    public ContentBase? Open(string contentType) => Open(new PanelParams(contentType));

    public virtual ContentBase? Open(PanelParams panelParams)
    {
        if (ActiveView is not null)
        {
            Log.Error(ActiveView.ContentType + " is ALREADY opened. Close it or use ChangePanel");
            return null;
        }

        if (Log.IsEnabled(DebugLevels.Debug))
        {
            Log.Debug("Opening Panel: " + panelParams.ContentType);
        }
        var view = Initialize(panelParams);
        if (view is null)
        {
            return null;
        }

        _openingReported = null;
        if (view is PanelView panel)
        {
            panel.SetPanelParams(panelParams);
            panel.Open(panelParams);
        }
        else
        {
            view.Open(panelParams);
        }

        // A panel is open once its Open has run (closing is just as immediate). Views rarely
        // report it themselves, and whoever waits for the panel layer's Opened (the popup layer,
        // holding a popup back for the next panel) would otherwise wait for ever.
        if (ReferenceEquals(ActiveView, view) && !ReferenceEquals(_openingReported, view))
        {
            ContentOpened();
        }

        return view;
    }

    protected override void ContentOpened()
    {
        _openingReported = ActiveView;
        base.ContentOpened();
    }

    public void ChangePanel(string contentType) => ChangePanel(new PanelParams(contentType));

    public void ChangePanel(PanelParams panelParams)
    {
        if (ActiveView is not null && ActiveView.ContentType == panelParams.ContentType)
        {
            return;
        }

        if (Log.IsEnabled(DebugLevels.Debug))
        {
            if (Log.IsEnabled(DebugLevels.Debug))
            {
                Log.Debug("Changing Panel To: " + panelParams.ContentType);
            }
        }

        if (ActiveView is null)
        {
            // Nothing to close: opened at once, as the pending action would be.
            Open(panelParams);
            return;
        }

        // The panel to open once the current one has closed; a later change while it waits replaces
        // it, as a later pending action replaces an earlier one.
        _pendingPanel = panelParams;
        CloseAndDo(_openPendingPanel ??= OpenPendingPanel);
    }

    private void OpenPendingPanel()
    {
        var panelParams = _pendingPanel;
        _pendingPanel = null;
        if (panelParams is not null)
        {
            Open(panelParams);
        }
    }

    public override void Close()
    {
        base.Close();
        if (ActiveView is { } view)
        {
            if (Log.IsEnabled(DebugLevels.Debug))
            {
                Log.Debug("Closing Panel: " + view.ContentType);
            }
            view.Close();
            view.OnClosed();
        }
    }

    public PanelView? GetPanelView(string contentType)
    {
        if (!Definitions.TryGetValue(contentType, out var view))
        {
            throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Content type {0} is not defined as a panel!", contentType), nameof(contentType));
        }

        return view as PanelView;
    }

    protected override void ContentClosed(bool isSuccess)
    {
        if (ActiveView is PanelView panel)
        {
            PreviousPanelView = panel;
            if (Log.IsEnabled(DebugLevels.Debug))
            {
                Log.Debug("Panel Closed: " + panel.ContentType);
            }
        }

        base.ContentClosed(isSuccess);
    }
}
