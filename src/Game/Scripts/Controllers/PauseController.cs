using Game.Scripts.Helpers;
using Game.Scripts.Views;
using Game.Scripts.Views.Pause;
using Game.Scripts.Views.Settings;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Timing;
using ZorvexLog;
using ZorvexNavigation;
using ZorvexUtils;

namespace Game.Scripts.Controllers;

/// <summary>
/// The pause menu and the settings popup over a held world. While either is shown the world stands
/// still (<see cref="WorldHold"/>: no physics, routines, tweens or updates of the level, its clocks
/// stopped) while the menu and the popup, which sit under roots exempt from the hold, still animate
/// and take input. The settings popup opens from the pause menu (and goes back to it) or from the
/// in-game panel's gear before the launch (and lets the world go on when it closes).
/// </summary>
public sealed partial class PauseController : SingletonBehaviour<PauseController>
{
    private static readonly ZorLog Log = new(nameof(PauseController), DebugLevels.Warning);

    private PauseMenu? _menu;

    [NonSerialized]
    private SettingsPopup? _settings;

    [NonSerialized]
    private bool _settingsFromPause;

    [NonSerialized]
    private Action<bool>? _onSettingsClosed;

    public bool IsMenuShown => _menu is { IsShown: true };

    public bool IsSettingsShown => _settings is not null;

    /// <summary>The pause menu is up, or the settings popup opened from it.</summary>
    public bool IsPaused => IsMenuShown || (_settings is not null && _settingsFromPause);

    public PauseMenu? Menu => _menu;

    public SettingsPopup? Settings => _settings;

    /// <summary>
    /// A level is in play or its result is shown, and no dialog is up. Not while the crossfade
    /// between levels covers the screen: it lies over every layer. Once it uncovers, the level
    /// takes presses, so it takes a pause too, and the pause finishes the uncover first (a held
    /// world would keep the fading image over the menu).
    /// </summary>
    public static bool CanPauseNow =>
        Nav.Popup.ActivePopupView is null
        && Nav.Panel.ActiveView?.ContentType is GameContentTypes.InGamePanel or GameContentTypes.GameOverPanel
        && CrossfadeBehaviour.Instance is not { BlocksPointer: true };

    public void TogglePause()
    {
        if (_settings is not null)
        {
            CloseSettings();
        }
        else if (IsMenuShown)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused || _settings is not null || !CanPauseNow || _menu is null)
        {
            return;
        }

        CrossfadeBehaviour.Instance?.FinishUncover();
        HoldWorld(true);
        _menu.Show();
        Log.Debug("Paused", nameof(Pause));
    }

    public void Resume()
    {
        if (!IsMenuShown)
        {
            return;
        }

        _menu!.Hide();
        HoldWorld(false);
        Log.Debug("Resumed", nameof(Resume));
    }

    /// <summary>The back key (Escape, or the gamepad's B) once the navigation's own back handling has had its turn.</summary>
    public void Back()
    {
        if (Nav.Popup.ActivePopupView is not null)
        {
            // The back key closes the popup; the menu under it (if any) comes back when it has.
            return;
        }

        if (IsMenuShown)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    public void OpenSettingsFromPause()
    {
        if (!IsMenuShown)
        {
            return;
        }

        _menu!.Hide();
        ShowSettings(fromPause: true);
    }

    /// <summary>The in-game panel's gear, before the launch: the world is held while the popup is up.</summary>
    public void OpenSettingsFromGear()
    {
        if (IsPaused || _settings is not null || !CanPauseNow)
        {
            return;
        }

        HoldWorld(true);
        ShowSettings(fromPause: false);
    }

    public void CloseSettings()
    {
        if (_settings is not null)
        {
            Nav.Popup.Close(GameContentTypes.SettingsPopup);
        }
    }

    public void QuitGame() => Application.Quit();

    protected override void OnAwake()
    {
    }

    protected override void OnDestroy()
    {
        if (_settings is not null && _onSettingsClosed is not null)
        {
            _settings.Closed -= _onSettingsClosed;
        }

        base.OnDestroy();
    }

    private void ShowSettings(bool fromPause)
    {
        if (Nav.Popup.Open(GameContentTypes.SettingsPopup) is not SettingsPopup view)
        {
            Log.Error("The settings popup is not defined.", nameof(ShowSettings));
            if (fromPause)
            {
                _menu?.Show();
            }
            else
            {
                HoldWorld(false);
            }

            return;
        }

        _settings = view;
        _settingsFromPause = fromPause;
        _onSettingsClosed ??= OnSettingsClosed;
        view.Closed -= _onSettingsClosed;
        view.Closed += _onSettingsClosed;
    }

    private void OnSettingsClosed(bool success)
    {
        if (_settings is not null)
        {
            _settings.Closed -= _onSettingsClosed;
        }

        _settings = null;
        if (_settingsFromPause)
        {
            _menu?.Show();
        }
        else
        {
            HoldWorld(false);
        }
    }

    /// <summary>
    /// Holds or frees the world, with the touch input off meanwhile: a drag that began before the
    /// pause must not reach the sling through the menu, and the next touch after it starts afresh.
    /// </summary>
    private static void HoldWorld(bool held)
    {
        if (InputController.Instance is { } input && input.Active == held)
        {
            input.Toggle(!held);
        }

        WorldHold.Set(held);
    }
}
