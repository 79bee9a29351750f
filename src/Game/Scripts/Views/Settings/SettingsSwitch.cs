/*
 * Draws one setting's on or off state on its row: track colour, knob side and text. Show only
 * displays the value it is given and keeps it in IsOn; the click handlers in SettingsPopup change
 * the stored setting and then call Show through Refresh. Parts that are not wired are skipped.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views.Settings;

/// <summary>One row of the settings popup: its name and an on/off switch; the whole row is the button.</summary>
public sealed partial class SettingsSwitch : Behaviour
{
    public static readonly Color OnColor = Palette.Green;
    public static readonly Color OffColor = Palette.Grey;

    private Image? _track;
    private RectTransform? _knob;
    private Text? _state;
    private float _knobTravel = 40f;

    public bool IsOn { get; private set; }

    public Button? Button => GameObject.GetComponent<Button>();

    public void Show(bool on)
    {
        IsOn = on;
        if (_track is not null)
        {
            _track.Color = on ? OnColor : OffColor;
        }

        if (_knob is not null)
        {
            // Measured from the track's centre: a travel of 37 puts the knob at x = 37 for on and
            // -37 for off.
            _knob.AnchoredPosition = new Vector2(on ? _knobTravel : -_knobTravel, 0f);
        }

        if (_state is not null)
        {
            _state.Content = on ? "ON" : "OFF";
            _state.Color = on ? Palette.GreenEdge : Palette.Muted;
        }
    }
}
