/*
 * Checks that a settings switch changes the stored value, its own display and what it drives, and
 * that the value survives a restart. The theory takes a name from Switches through two sessions on
 * one folder, the second built only after the first has quit and been disposed. Row and Read map
 * the name to the popup's row and the stored field, and AssertApplied maps it to engine state.
 */
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Game.Scripts.Views.Settings;
using Game.Tests.Session;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Input;
using Wakeline.Engine.Platform;

namespace Game.Tests.Desktop;

/// <summary>Each switch of the settings popup is stored at once, applied at once and back after a restart.</summary>
public class SettingsPopupTests
{
    public static TheoryData<string> Switches => new() { "Sound", "Music", "ScreenShake", "Fullscreen" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchFlippedByATapIsStoredAndComesBackAfterARestart(string name)
    {
        // A new folder for each case keeps the cases apart; giving the same path to both sessions
        // is what makes the second one a restart.
        var dir = Directory.CreateTempSubdirectory("wakeline-settings-").FullName;
        bool before;
        using (var f = new SessionFixture(dir))
        {
            DesktopSteps.ReachPlay(f);
            var popup = OpenSettings(f);
            var row = Row(popup, name);
            // The starting value is read, not assumed, so the test holds whichever way the switch
            // stands at first.
            before = Read(name);
            Assert.Equal(before, row.IsOn);

            DesktopSteps.Tap(f, row.Button!);
            Assert.Equal(!before, Read(name));
            Assert.Equal(!before, row.IsOn);
            AssertApplied(name, !before);

            f.Host.Quit();
        }

        using (var again = new SessionFixture(dir))
        {
            // Checked before any popup is opened, so the value must have come from storage.
            Assert.Equal(!before, Read(name));
            again.Host.Frame();
            AssertApplied(name, !before);
            DesktopSteps.ReachPlay(again);
            Assert.Equal(!before, Row(OpenSettings(again), name).IsOn);
        }
    }

    [Fact]
    public void F11SwitchesFullscreenAndTheStoredSetting()
    {
        // There is no ReachPlay here: the key has to work after a single frame, before any level
        // is awaited.
        using var f = new SessionFixture();
        f.Host.Frame();
        Assert.False(WindowMode.Fullscreen);
        InputState.FeedKey(Key.F11);
        f.Host.Frame();
        Assert.True(WindowMode.Fullscreen);
        Assert.True(PlayerData.Instance.Fullscreen);
        InputState.FeedKey(Key.F11);
        f.Host.Frame();
        Assert.False(WindowMode.Fullscreen);
    }

    /// <summary>What the switch drives: the sound and music buses' mutes, the window mode; the shake reads the statistic itself.</summary>
    private static void AssertApplied(string name, bool on)
    {
        // A bus mute is the inverse of its switch: Sound on expects Muted false. Fullscreen is
        // compared directly.
        switch (name)
        {
            case "Sound":
                Assert.Equal(!on, AudioMixer.Sound.Muted);
                break;
            case "Music":
                Assert.Equal(!on, AudioMixer.Music.Muted);
                break;
            case "Fullscreen":
                Assert.Equal(on, WindowMode.Fullscreen);
                break;
        }
    }

    /// <summary>
    /// Needs a level on screen. The half second after opening lets the popup settle, because Tap
    /// aims at the row's screen position at that moment.
    /// </summary>
    private static SettingsPopup OpenSettings(SessionFixture f)
    {
        f.Host.RunSeconds(0.3);
        PauseController.Instance!.OpenSettingsFromGear();
        f.Host.RunSeconds(0.5);
        return PauseController.Instance.Settings!;
    }

    /// <summary>
    /// The last arm serves Fullscreen, so a new name in Switches needs its own arm here and in
    /// Read, or it is tested as Fullscreen.
    /// </summary>
    private static SettingsSwitch Row(SettingsPopup popup, string name) => name switch
    {
        "Sound" => popup.Sound!,
        "Music" => popup.Music!,
        "ScreenShake" => popup.ScreenShake!,
        _ => popup.Fullscreen!,
    };

    /// <summary>
    /// The ScreenShake switch is stored in the property named Vibration.
    /// </summary>
    private static bool Read(string name) => name switch
    {
        "Sound" => PlayerData.Instance.SoundOn,
        "Music" => PlayerData.Instance.MusicOn,
        "ScreenShake" => PlayerData.Instance.Vibration,
        _ => PlayerData.Instance.Fullscreen,
    };

}
