/*
 * Opens a panel by initializing it and activating its content, with no animation of its own. Open
 * does not store the parameters, so OpenPanel and the panel manager store them beforehand, and an
 * override of Open can already read Parameters.
 */
using ZorvexLog;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>Base of the full-screen panels.</summary>
public abstract class PanelView : ContentBase
{
    protected PanelParams? _panelParams;

    protected ZorLog Log { get; } = new("PanelView", DebugLevels.Info);

    protected PanelParams? Parameters => _panelParams;

    /// <summary>Stores the parameters, then opens.</summary>
    public void OpenPanel(PanelParams panelParams)
    {
        _panelParams = panelParams;
        Open(panelParams);
    }

    public void ClosePanel()
    {
        Close();
        // No tween reports the end of closing here, so OnClosed is called directly, as
        // PanelManager.Close does.
        OnClosed();
    }

    public PanelParams? GetParameters() => _panelParams?.CreateShallowCopy();

    protected internal virtual void Open(PanelParams panelParams)
    {
        Initialize(panelParams);
        InternalActivateContent();
    }

    protected internal sealed override void Open(ContentParams contentParams)
    {
        if (contentParams is PanelParams p)
        {
            Open(p);
        }
        else
        {
            // Only the content type and the callbacks carry over; _panelParams is left as it was.
            Open(new PanelParams(contentParams.ContentType) { OpenCallback = contentParams.OpenCallback, CloseCallback = contentParams.CloseCallback });
        }
    }

    internal void SetPanelParams(PanelParams panelParams) => _panelParams = panelParams;
}
