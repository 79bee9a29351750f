/*
 * Builds a small navigation scene on a headless host, so that panels, popups and overlays can be
 * opened without the real game. The constructor does all the setup: it starts the host, captures
 * the log, creates one canvas per layer with its manager, registers inactive views under string
 * names, wires the backdrop and runs one frame. Tests then act through the exposed managers,
 * advance time through the host and check the active views or the captured log lines. Disposing
 * the fixture disposes the host.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.UI;
using ZorvexLog;
using ZorvexNavigation;

namespace Wakeline.Kit.Tests.Navigation;

/// <summary>A scene with the three layers, their managers, a few views of each kind and the backdrop.</summary>
internal sealed class NavigationFixture : IDisposable
{
    public NavigationFixture()
    {
        Host = new HeadlessHost();
        EngineLog.WriteToStandardError = false;
        ZorLog.IsDebugModeOn = true;
        // Lines are captured from here on, so those logged by the setup below are in the list
        // before a test does anything.
        EngineLog.LineLogged += (channel, line) => Lines.Add((channel, line));

        var nav = new GameObject("Navigation");
        nav.AddComponent<Nav>();
        // The sorting orders 0, 10 and 20 put popups above panels and overlays above both.
        PanelRoot = Layer("Panels", 0);
        PopupRoot = Layer("Popups", 10);
        OverlayRoot = Layer("Overlays", 20);
        Panels = PanelRoot.GameObject.AddComponent<PanelManager>();
        Popups = PopupRoot.GameObject.AddComponent<PopupManager>();
        Overlays = OverlayRoot.GameObject.AddComponent<OverlayManager>();

        // The plain demo panel, which never reports its own opening; the manager does.
        foreach (var name in new[] { "A", "B", "C", CommonContentTypes.MainMenuPanel })
        {
            Panels.AddDefinition(name, View<MyPanel>(name, PanelRoot));
        }

        Panels.AddDefinition(SelfReportingPanelType, View<SelfReportingPanel>(SelfReportingPanelType, PanelRoot));

        foreach (var name in new[] { "P1", "P2", "P3", "P4" })
        {
            var popup = View<MyPopup>(name, PopupRoot);
            var close = new GameObject(name + " close");
            close.Transform.SetParent(popup.Transform);
            // The button sits on a child of the popup, so it is hidden and shown along with it.
            popup.CloseButton = close.AddComponent<Button>();
            Popups.AddDefinition(name, popup);
        }

        Popups.AddDefinition("Async", View<MyAsyncPopup>("Async", PopupRoot));
        Overlays.AddDefinition("O1", View<MyOverlay>("O1", OverlayRoot));
        Overlays.AddDefinition(CommonContentTypes.LoadingOverlay, View<MyOverlay>(CommonContentTypes.LoadingOverlay, OverlayRoot));

        var backdropObject = new GameObject("Backdrop");
        backdropObject.Transform.SetParent(PopupRoot);
        // Starts hidden, like the views, so no backdrop is showing before a popup is opened.
        backdropObject.SetActive(false);
        Backdrop = backdropObject.Transform;
        Blacken = new GameObject("Blacken").AddComponent<BlackenManager>();
        Blacken.PopupRoot = PopupRoot;
        Blacken.OverlayRoot = OverlayRoot;
        Blacken.BackgroundObject = Backdrop;

        // Runs once everything is registered and wired, so tests start from a scene that has
        // already been through a frame.
        Host.Frame();
    }

    /// <summary>A panel that also reports its opening itself, as a view with its own entrance may.</summary>
    public const string SelfReportingPanelType = "SelfReporting";

    public HeadlessHost Host { get; }

    public List<(LogChannel Channel, string Line)> Lines { get; } = new();

    public Transform PanelRoot { get; }

    public Transform PopupRoot { get; }

    public Transform OverlayRoot { get; }

    public PanelManager Panels { get; }

    public PopupManager Popups { get; }

    public OverlayManager Overlays { get; }

    public Transform Backdrop { get; }

    public BlackenManager Blacken { get; }

    /// <summary>
    /// A case-sensitive substring match over everything captured so far, setup included, so a hit
    /// does not show when the line was logged.
    /// </summary>
    public bool Logged(string text) => Lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));

    public string? ActivePopup => Popups.ActiveView?.ContentType;

    /// <summary>Runs frames until the active popup has finished opening.</summary>
    public void SettlePopups(double seconds = 1) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();

    private sealed class SelfReportingPanel : MyPanel
    {
        protected internal override void Open(ZorvexNavigation.Models.PanelParams panelParams)
        {
            base.Open(panelParams);
            // Comes after the base opening, so the report is made before Open returns to its
            // caller.
            OnOpened();
        }
    }

    private static Transform Layer(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortingOrder = order;
        return go.Transform;
    }

    private static T View<T>(string name, Transform parent)
        where T : ContentBase, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        var view = go.AddComponent<T>();
        // Deactivated only after the component is added, so each view is registered complete but
        // hidden.
        go.SetActive(false);
        return view;
    }
}
