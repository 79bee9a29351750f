using Wakeline.Engine.UI;

namespace Game.Scripts.Views.Settings;

public sealed partial class SettingsPopup
{
    /// <summary>The popup builder's one entry: the four switch rows and DONE; a part not given stays.</summary>
    internal void Wire(SettingsSwitch? sound = null, SettingsSwitch? music = null, SettingsSwitch? shake = null, SettingsSwitch? fullscreen = null, Button? doneButton = null)
    {
        _sound = sound ?? _sound;
        _music = music ?? _music;
        _shake = shake ?? _shake;
        _fullscreen = fullscreen ?? _fullscreen;
        _doneButton = doneButton ?? _doneButton;
    }
}
