/*
 * Builds the settings popup in code and hands its parts to a SettingsPopup component. Build makes
 * the root, the card and the component first, since the rows and DONE bind their clicks to that
 * component by method name. Row makes one switch row, and CloseCross makes the corner button. The
 * switches get their on or off look later, when the popup opens and calls Refresh. All parts must
 * be wired before the popup's Focus is first read, because it is built once and kept.
 */
using System.Numerics;
using Game.Scripts.Controllers;
using Game.Scripts.Helpers.Desktop;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views.Settings;

/// <summary>
/// The settings popup's layout: a white card with the title, a close cross, four switch rows (the
/// whole row presses) and a green DONE button at the bottom.
/// </summary>
public static class SettingsPopupView
{
    public const string Title = "SETTINGS";
    public static readonly Vector2 CardSize = new(880, 1260);
    private static readonly Vector2 RowSize = new(760, 150);

    public static SettingsPopup Build(Transform layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var root = UiParts.ViewRoot(GameContentTypes.SettingsPopup, layer, CardSize);
        var card = UiParts.Card(root.Transform).Transform;
        var view = root.GameObject.AddComponent<SettingsPopup>();
        UiParts.Label(card, "Title", Title, new LabelOptions(80f, new Vector2(0.5f, 1f), new Vector2(640, 110), new Vector2(0, -110), Palette.Ink).Paragraph(bold: true));

        // The index sets a row's place from the top. The order here matches the order in which
        // SettingsPopup adds the rows to its focus, so keep the two in step.
        view.Wire(
            sound: Row(card, view, "Sound", "Sound", 0, nameof(SettingsPopup.OnSoundClicked)),
            music: Row(card, view, "Music", "Music", 1, nameof(SettingsPopup.OnMusicClicked)),
            shake: Row(card, view, "ScreenShake", "Screen shake", 2, nameof(SettingsPopup.OnShakeClicked)),
            fullscreen: Row(card, view, "Fullscreen", "Fullscreen", 3, nameof(SettingsPopup.OnFullscreenClicked)));

        var done = UiParts.MainButton(card, "DoneButton", "DONE", new Vector2(600, 160), new Vector2(0, 70));
        done.OnClick.AddPersistentListener(view, nameof(SettingsPopup.OnDoneClicked));
        // The pill from UiParts.MainButton does not carry this component, so it is added here.
        done.GameObject.AddComponent<MainButton>();
        // A second Wire call is fine: arguments left out are null and keep what is already set, so
        // the four switches stay.
        view.Wire(doneButton: done);

        view.CloseButton = CloseCross(card);
        return view;
    }

    /// <summary>
    /// The Image, the Button and the SettingsSwitch must sit on the same object, because
    /// SettingsSwitch.Button looks the button up on its own object.
    /// </summary>
    private static SettingsSwitch Row(Transform card, SettingsPopup view, string name, string caption, int index, string handler)
    {
        // Rows step down by 175 and are 150 tall, which leaves a gap of 25: indexes 0 to 3 give y
        // = -270, -445, -620 and -795.
        var rt = UiElement.Create(name + "Row", card, new Vector2(0.5f, 1f), RowSize, new Vector2(0, -270 - (index * 175)));
        var face = rt.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRectangle;
        face.CornerRadius = 40f;
        face.Color = Palette.Mist;
        var button = rt.GameObject.AddComponent<Button>();
        button.PressedScale = 0.97f;
        button.OnClick.AddPersistentListener(view, handler);

        var label = UiParts.Label(rt.Transform, "Caption", caption, new LabelOptions(56f, new Vector2(0f, 0.5f), new Vector2(400, 100), new Vector2(44, 0), Palette.Ink).Paragraph(bold: true));
        label.Alignment = TextAnchor.MiddleLeft;

        var state = UiParts.Label(rt.Transform, "State", "ON", new LabelOptions(40f, new Vector2(1f, 0.5f), new Vector2(110, 70), new Vector2(-214, 0), Palette.Muted).Paragraph(bold: true));
        state.Alignment = TextAnchor.MiddleRight;

        var track = UiElement.Create("Track", rt.Transform, new Vector2(1f, 0.5f), new Vector2(150, 76), new Vector2(-44, 0));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Shape = ImageShape.RoundedRectangle;
        trackImage.CornerRadius = 38f;
        // Track and knob take no pointer, so a press on them counts for the whole row behind.
        trackImage.RaycastTarget = false;
        var knob = UiElement.Create("Knob", track.Transform, new Vector2(0.5f, 0.5f), new Vector2(62, 62), Vector2.Zero);
        var knobImage = knob.GameObject.AddComponent<Image>();
        knobImage.Shape = ImageShape.Circle;
        knobImage.Color = Color.White;
        knobImage.RaycastTarget = false;
        var row = rt.GameObject.AddComponent<SettingsSwitch>();
        // With a travel of 37 the knob's outer edge stops at 37 + 31 = 68 from the track's centre,
        // 7 short of its end at 75. That equals the gap above and below, (76 - 62) / 2 = 7; change
        // the three sizes together.
        row.Wire(track: trackImage, knob: knob, state: state, knobTravel: 37f);
        return row;
    }

    /// <summary>
    /// Binds no click itself; Build hands the button to the popup's CloseButton. The cross image
    /// takes no pointer, so the disc under it gets the press.
    /// </summary>
    private static Button CloseCross(Transform card)
    {
        var rt = UiElement.Create("CloseButton", card, new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-40, -40));
        var disc = rt.GameObject.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = Palette.Mist;
        var button = rt.GameObject.AddComponent<Button>();
        var cross = UiElement.Create("Cross", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(56, 56), Vector2.Zero);
        var image = cross.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.Cross;
        image.Color = Palette.Muted;
        image.RaycastTarget = false;
        return button;
    }
}
