using Wakeline.Engine.UI;

namespace Game.Scripts.Views.Settings;

public sealed partial class SettingsSwitch
{
    /// <summary>The row builder's one entry: the track, its knob and how far the knob moves, the ON/OFF text.</summary>
    internal void Wire(Image? track = null, RectTransform? knob = null, Text? state = null, float? knobTravel = null)
    {
        _track = track ?? _track;
        _knob = knob ?? _knob;
        _state = state ?? _state;
        _knobTravel = knobTravel ?? _knobTravel;
    }
}
