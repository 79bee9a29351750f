/*
 * Plays levels in simulated time and checks which hint the scheduler puts on the controller, with
 * which caption, and when it goes away again. Each test builds a TutorialScene, loads a level
 * through LevelRunFixture, then advances the host and reads ActiveTutorial. PlayerData is shared
 * through a static Instance, so a test that needs other values sets them after the scene and level
 * exist and before it lets time pass.
 */
using Game.Scripts.Models;
using Game.Scripts.Utility.Tutorials;
using Game.Tests.World;
using Wakeline.Engine.Logging;

namespace Game.Tests.Presentation;

public class TutorialSchedulerTests
{
    [Fact]
    public void TheFirstLevelShowsTheDragHintOnceUncoveredUntilThePullAndAgainAfterAWeakRelease()
    {
        using var scene = new TutorialScene(withInput: false);
        var run = LevelRunFixture.Load("1");

        // Nothing at 0.5 s and a hint by 1.0 s bracket the uncover without fixing its exact
        // length.
        scene.Host.RunSeconds(0.5f);
        Assert.Null(scene.Controller.ActiveTutorial);
        scene.Host.RunSeconds(0.5f);
        Assert.Same(scene.Drag, scene.Controller.ActiveTutorial);
        Assert.Equal(TutorialScheduler.FirstPullText, scene.Drag.Text!.Content);

        // A pull of 0.002 is too weak to launch the boat, so the same hint object comes back with
        // a different caption.
        run.PullAndRelease(scene.Host, pullFraction: 0.002f);
        scene.Host.Frame();
        Assert.Same(scene.Drag, scene.Controller.ActiveTutorial);
        Assert.True(scene.Drag.GameObject.ActiveSelf);
        Assert.Equal(TutorialScheduler.WeakPullText, scene.Drag.Text.Content);

        // After the launch no pull hint comes back; what shows is the steering hint.
        run.PullAndRelease(scene.Host, pullFraction: 0.2f);
        // Twelve seconds is longer than the ten-second idle reminder, so a pull hint wrongly
        // returning would have had time to show. The caption has to be checked too, because the
        // one drag hint serves every message here.
        scene.Host.RunSeconds(12f);
        Assert.Same(scene.Drag, scene.Controller.ActiveTutorial);
        Assert.Equal(TutorialScheduler.SteerText, scene.Drag.Text.Content);
        Assert.DoesNotContain(scene.Lines, l => l.Channel == LogChannel.Error);
    }

    [Fact]
    public void LaterLevelsOnlyRemindAPlayerWhoHasNotPulledForTenSeconds()
    {
        using var scene = new TutorialScene(withInput: false);
        LevelRunFixture.Load("2");
        PlayerData.Instance.FirstLevelCompleted = true;

        // 9.5 s and then 0.6 s put the two checks at 9.5 s and 10.1 s, either side of the
        // ten-second limit.
        scene.Host.RunSeconds(9.5f);
        Assert.Null(scene.Controller.ActiveTutorial);
        scene.Host.RunSeconds(0.6f);
        Assert.Same(scene.Drag, scene.Controller.ActiveTutorial);
        Assert.Equal(TutorialScheduler.ReminderText, scene.Drag.Text!.Content);

        // A further 15 s is more than another full wait, so staying empty shows that the reminder
        // does not repeat.
        scene.Controller.StopActiveTutorial();
        scene.Host.RunSeconds(15f);
        Assert.Null(scene.Controller.ActiveTutorial);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void AfterTheLaunchOnTheFirstLevelsAHintSaysTheBoatCanBeSteeredUntilTheFirstSteer(int playerLevel, bool hinted)
    {
        using var scene = new TutorialScene(withInput: true);
        var run = LevelRunFixture.Load("1");
        PlayerData.Instance.FirstLevelCompleted = true;
        // Level "1" is loaded in all three cases; only PlayerLevel differs, so that value decides
        // whether the hint appears.
        PlayerData.Instance.PlayerLevel = playerLevel;
        var scheduler = scene.Controller.GetComponent<TutorialScheduler>()!;

        run.PullAndRelease(scene.Host, pullFraction: 0.2f);
        // The delay is read from the scheduler, so changing it does not break the test: the checks
        // fall 0.2 s before it and 0.1 s after it.
        scene.Host.RunSeconds(scheduler.SteerHintDelay - 0.2f);
        Assert.Null(scene.Controller.ActiveTutorial);
        scene.Host.RunSeconds(0.3f);
        Assert.Equal(hinted, scene.Controller.ActiveTutorial is not null);
        if (!hinted)
        {
            return;
        }

        Assert.Same(scene.Drag, scene.Controller.ActiveTutorial);
        Assert.Equal(TutorialScheduler.SteerText, scene.Drag.Text!.Content);

        // The first steer ends the hint, and the next launch shows it no more.
        scene.DragOnScreen();
        scene.Host.RunFrames(2);
        Assert.Null(scene.Controller.ActiveTutorial);
        Assert.True(scheduler.HasSteered);
        // The run is still going, so it was the steer that ended the hint and not the end of the
        // game.
        Assert.False(run.Boat.IsGameEnded);

        // The scene and its scheduler are kept and PlayerLevel is still 1 or 2, so only the
        // remembered steer can hold the hint back.
        var next = LevelRunFixture.Load("2");
        next.PullAndRelease(scene.Host, pullFraction: 0.2f);
        scene.Host.RunSeconds(scheduler.SteerHintDelay + 1f);
        Assert.Null(scene.Controller.ActiveTutorial);
    }
}
