using Wakeline.Engine.Core;

namespace ZorvexNavigation;

/// <summary>Scene references to the three managers; <see cref="Nav"/> finds them by type instead.</summary>
public class JovNavigation : Behaviour
{
    public PanelManager? PanelManager;
    public PopupManager? PopupManager;
    public OverlayManager? OverlayManager;
}
