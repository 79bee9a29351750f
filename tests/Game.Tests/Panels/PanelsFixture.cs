using System.Reflection;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Game.Scripts.Views;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;
using Wakeline.Engine.Logging;
using Wakeline.Engine.UI;
using ZorvexNavigation;

namespace Game.Tests.Panels;

/// <summary>A scene with the panel and fade layers, the game's panels built into them and the player values loaded.</summary>
internal sealed class PanelsFixture : IDisposable
{
    private readonly Action<LogChannel, string> _onLine;

    public PanelsFixture()
    {
        Host = new HeadlessHost();
        EngineLog.WriteToStandardError = false;
        _onLine = (channel, line) => Lines.Add((channel, line));
        EngineLog.LineLogged += _onLine;
        PlayerStats.Initialize(PlayerData.Stats);

        new GameObject("Navigation").AddComponent<Nav>();
        var panelCanvas = UiElement.CreateCanvas("Panels", 0);
        var fadeCanvas = UiElement.CreateCanvas("Fade", 100);
        Panels = panelCanvas.GameObject.AddComponent<PanelManager>();
        Set = GamePanels.Build(panelCanvas.Transform, fadeCanvas.Transform, Panels);
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public PanelManager Panels { get; }

    public GamePanelSet Set { get; }

    public List<(LogChannel Channel, string Line)> Lines { get; } = new();

    public static PlayerData Data => PlayerData.Instance;

    /// <summary>Changes to a panel and runs the frames until the change (one fixed step later) has happened.</summary>
    public void ChangePanel(ZorvexNavigation.Models.PanelParams panelParams)
    {
        Panels.ChangePanel(panelParams);
        Host.RunFrames(3);
    }

    /// <summary>A press and release at the centre of an element, as a finger would make it.</summary>
    public void Tap(RectTransform target)
    {
        var centre = target.ScreenRect.Center;
        InputState.FeedPointerDown(centre);
        Host.Frame();
        InputState.FeedPointerUp(centre);
        Host.Frame();
    }

    public static void RaiseSling(string eventName, params object[] args) => SlingEvent(eventName)?.DynamicInvoke(args);

    public static int SlingSubscribers(string eventName) => SlingEvent(eventName)?.GetInvocationList().Length ?? 0;

    public void Dispose()
    {
        EngineLog.LineLogged -= _onLine;
        Host.Dispose();
    }

    // The event's handler list, as one delegate.
    private static Delegate? SlingEvent(string eventName)
    {
        var handlers = typeof(SlingBehaviour).GetField(eventName + "Handlers", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        return (Delegate?)handlers.GetType().GetMethod("ToDelegate")!.Invoke(handlers, null);
    }
}
