using Game.Scripts.Controllers;
using Game.Scripts.Helpers.Desktop;
using Game.Scripts.Models;
using Wakeline.Engine.UI;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Game.Scripts.Views.Settings;

/// <summary>
/// The settings popup: sound, music, screen shake and fullscreen switches, each stored at once with
/// the player's other values and applied at once; DONE (the main button) or the cross closes it.
/// </summary>
public sealed partial class SettingsPopup : PopupView
{
    private SettingsSwitch? _sound;
    private SettingsSwitch? _music;
    private SettingsSwitch? _shake;
    private SettingsSwitch? _fullscreen;
    private Button? _doneButton;

    [NonSerialized]
    private MenuFocus? _focus;

    public MenuFocus Focus => _focus ??= BuildFocus();

    public SettingsSwitch? Sound => _sound;

    public SettingsSwitch? Music => _music;

    public SettingsSwitch? ScreenShake => _shake;

    public SettingsSwitch? Fullscreen => _fullscreen;

    public Button? DoneButton => _doneButton;

    public void OnSoundClicked()
    {
        PlayerData.Instance.SoundOn = !PlayerData.Instance.SoundOn;
        Refresh();
    }

    public void OnMusicClicked()
    {
        PlayerData.Instance.MusicOn = !PlayerData.Instance.MusicOn;
        Refresh();
    }

    public void OnShakeClicked()
    {
        PlayerData.Instance.Vibration = !PlayerData.Instance.Vibration;
        Refresh();
    }

    public void OnFullscreenClicked()
    {
        PlayerData.Instance.Fullscreen = !PlayerData.Instance.Fullscreen;
        Refresh();
    }

    /// <summary>Bound to DONE: closes like the cross does.</summary>
    public void OnDoneClicked() => Nav.Popup.Close(GameContentTypes.SettingsPopup);

    /// <summary>Shows each switch as stored now.</summary>
    public void Refresh()
    {
        var data = PlayerData.Instance;
        _sound?.Show(data.SoundOn);
        _music?.Show(data.MusicOn);
        _shake?.Show(data.Vibration);
        _fullscreen?.Show(data.Fullscreen);
    }

    protected override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        Refresh();
        Focus.Reset();
    }

    private MenuFocus BuildFocus()
    {
        var focus = new MenuFocus();
        foreach (var row in new[] { _sound, _music, _shake, _fullscreen })
        {
            if (row?.Button is { } button)
            {
                focus.Add(button);
            }
        }

        if (_doneButton is not null)
        {
            focus.Add(_doneButton, main: true);
            focus.BuildRing(Transform);
        }

        return focus;
    }
}
