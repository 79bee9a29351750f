/*
 * Drives a running session with keys, taps and counted frames, and checks that a pause or an open
 * settings popup stops game time while menus go on animating. Every run builds a new
 * SessionFixture and calls DesktopSteps.ReachPlay before it touches PauseController.Instance.
 * FramesToResult is the measuring run behind the timing test; the other tests read WorldHold, the
 * menu and the popup after each step.
 */
using System.Numerics;
using Game.Scripts.Controllers;
using Game.Scripts.Views;
using Game.Tests.Session;
using Wakeline.Engine.Input;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Timing;
using ZorvexNavigation;

namespace Game.Tests.Desktop;

/// <summary>The pause menu holds the world while it and the settings popup still animate and take keys.</summary>
public class PauseMenuTests
{
    [Fact]
    public void APausedRunKeepsItsTimingsAndTheResultComesAsLateInPlayedTimeAsWithoutThePause()
    {
        // The same run is measured twice. The second total must be larger by exactly the 300 held
        // frames: any other difference would mean that a delay ran on during the hold or started
        // over after it.
        int plain = FramesToResult(pauseFrames: 0);
        int paused = FramesToResult(pauseFrames: 300);
        Assert.Equal(plain + 300, paused);
    }

    [Fact]
    public void TheMenuPopsInWhileTheWorldStandsStillAndResumeLetsItGoOn()
    {
        using var f = new SessionFixture();
        DesktopSteps.ReachPlay(f);
        var pause = PauseController.Instance!;
        f.Host.RunFrames(2);

        DesktopSteps.KeyTap(f, Key.P);
        Assert.True(WorldHold.IsHeld);
        Assert.True(pause.IsMenuShown);
        var card = pause.Menu!.Card!;
        Assert.True(card.LocalScale.X < 1f);
        // Read after the hold has begun, so the exact comparison below covers held frames only,
        // while the card grows to full scale in that same second.
        double time = Wakeline.Engine.Timing.Time.GameTimeAsDouble;
        f.Host.RunSeconds(1);
        Assert.Equal(Vector3.One, card.LocalScale);
        Assert.Equal(time, Wakeline.Engine.Timing.Time.GameTimeAsDouble);

        DesktopSteps.KeyTap(f, Key.P);
        Assert.False(WorldHold.IsHeld);
        Assert.False(pause.IsMenuShown);
        Assert.True(InputControllerActive());
    }

    [Fact]
    public void SettingsOpenFromThePauseMenuAnimateInWhileHeldAndTheBackKeyReturnsToTheMenu()
    {
        using var f = new SessionFixture();
        DesktopSteps.ReachPlay(f);
        var pause = PauseController.Instance!;
        pause.Pause();
        f.Host.Frame();

        // Down, Enter: the ring moves from RESUME to SETTINGS and presses it, as a tap would.
        DesktopSteps.KeyTap(f, Key.Down);
        DesktopSteps.KeyTap(f, Key.Enter);
        f.Host.Frame();
        var settings = pause.Settings;
        Assert.NotNull(settings);
        Assert.False(pause.IsMenuShown);
        f.Host.RunSeconds(0.5);
        Assert.Equal(Vector3.One, settings!.Transform.LocalScale);
        Assert.True(settings.CloseButton!.GameObject.ActiveSelf);
        Assert.True(WorldHold.IsHeld);

        DesktopSteps.KeyTap(f, Key.Escape);
        f.Host.RunSeconds(0.5);
        // This Escape closes only the popup: the pause behind it still holds the world, and no
        // quit is asked for.
        Assert.Null(pause.Settings);
        Assert.True(pause.IsMenuShown);
        Assert.True(WorldHold.IsHeld);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void EscapeWithNothingToClosePausesAndTwoQuickTapsQuit()
    {
        using var f = new SessionFixture();
        DesktopSteps.ReachPlay(f);
        DesktopSteps.KeyTap(f, Key.Escape);
        Assert.True(PauseController.Instance!.IsMenuShown);
        Assert.False(Application.QuitRequested);
        // KeyTap runs two frames, so this Escape comes two frames after the first and counts as
        // the second of a quick pair.
        DesktopSteps.KeyTap(f, Key.Escape);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void TheGearOpensTheSettingsBeforeTheLaunchAndClosingThemLetsTheWorldGoOn()
    {
        using var f = new SessionFixture();
        DesktopSteps.ReachPlay(f);
        f.Host.RunSeconds(0.5);
        var panel = (InGamePanel)Nav.Panel.ActiveView!;
        var gear = panel.SettingsButton!;
        Assert.True(gear.ActiveInHierarchy);
        DesktopSteps.Tap(f, gear.GetComponent<Wakeline.Engine.UI.Button>()!);
        var pause = PauseController.Instance!;
        Assert.NotNull(pause.Settings);
        Assert.True(WorldHold.IsHeld);
        // Opened by the gear, the popup holds the world without a pause, so closing it has to
        // release the hold and show no menu, unlike the way through the pause menu.
        Assert.False(pause.IsPaused);

        // Enter once it has popped in: the finger presses where DONE is shown.
        f.Host.RunSeconds(0.4);
        DesktopSteps.KeyTap(f, Key.Enter);
        f.Host.RunSeconds(0.5);
        Assert.Null(pause.Settings);
        Assert.False(WorldHold.IsHeld);
        Assert.False(pause.IsMenuShown);
    }

    /// <summary>
    /// Counts the frames from completing the level to the game over panel, held frames included.
    /// The limit of 5000 ends a run whose result never comes; if neither run gets one, both return
    /// 5000 and the caller's comparison fails.
    /// </summary>
    private static int FramesToResult(int pauseFrames)
    {
        using var f = new SessionFixture();
        DesktopSteps.ReachPlay(f);
        f.InGame.CurrentLevel!.Complete(true, 2f);
        int frames = 0;
        f.Host.RunFrames(60);
        frames += 60;
        // The pause starts 60 frames after the completion, while the result is still being waited
        // for, so it interrupts a delay that is already running.
        if (pauseFrames > 0)
        {
            PauseController.Instance!.Pause();
            Assert.True(WorldHold.IsHeld);
            f.Host.RunFrames(pauseFrames);
            frames += pauseFrames;
            Assert.NotEqual(GameContentTypes.GameOverPanel, f.ActivePanel);
            PauseController.Instance.Resume();
        }

        while (f.ActivePanel != GameContentTypes.GameOverPanel && frames < 5000)
        {
            f.Host.Frame();
            frames++;
        }

        return frames;
    }

    private static bool InputControllerActive() => Game.Scripts.Helpers.InputController.Instance!.Active;


}
