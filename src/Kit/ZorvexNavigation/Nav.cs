using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Timing;

namespace ZorvexNavigation;

/// <summary>The one entry point to the panel, popup and overlay managers and the back key.</summary>
public class Nav : JovNavigation
{
    private static PanelManager? _panel;
    private static PopupManager? _popup;
    private static OverlayManager? _overlay;
    private static DateTime _lastQuitRequested = DateTime.MinValue;

    static Nav()
    {
        ProcessState.Register(static () =>
        {
            _panel = null;
            _popup = null;
            _overlay = null;
            _lastQuitRequested = DateTime.MinValue;
        });
    }

    public static PanelManager Panel => Find(ref _panel)!;

    public static PopupManager Popup => Find(ref _popup)!;

    public static OverlayManager Overlay => Find(ref _overlay)!;

    /// <summary>The back key: close a closable popup, go back to the main menu, or quit on a second press within a second.</summary>
    public static void HandleEscapeButton()
    {
        var popup = Find(ref _popup);
        bool closedPopup = false;
        if (popup?.ActivePopupView is { CloseButton: not null })
        {
            popup.Close();
            closedPopup = true;
        }

        var panel = Find(ref _panel);
        if (panel?.ActiveView is null)
        {
            return;
        }

        // A game without a main menu would lose its shown panel to a change that cannot open
        // anything; there the shown panel is the top, and the back key only quits.
        if (panel.ActiveView.ContentType != CommonContentTypes.MainMenuPanel && panel.Definitions.ContainsKey(CommonContentTypes.MainMenuPanel))
        {
            panel.ChangePanel(CommonContentTypes.MainMenuPanel);
            return;
        }

        if (closedPopup)
        {
            // That press was for the popup; counting it would make the press meant for the next
            // queued popup quit the game.
            return;
        }

        var now = SystemClock.UtcNow;
        if ((now - _lastQuitRequested).TotalMilliseconds < 1000)
        {
            Application.Quit();
        }
        else
        {
            _lastQuitRequested = now;
        }
    }

    // The back key of the desktop is Escape.
    protected override void OnEnable() => InputState.KeyPressed += OnKeyPressed;

    protected override void OnDisable() => InputState.KeyPressed -= OnKeyPressed;

    private static void OnKeyPressed(Key key)
    {
        if (key == Key.Escape)
        {
            HandleEscapeButton();
        }
    }

    private static T? Find<T>(ref T? cache)
        where T : Behaviour
    {
        if (cache is null || !cache.IsAlive)
        {
            cache = SceneManager.Active.FindFirstObjectByType<T>();
        }

        return cache;
    }
}
