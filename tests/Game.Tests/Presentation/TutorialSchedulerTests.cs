using Game.Scripts.Models;
using Game.Scripts.Utility.Tutorials;
using Game.Tests.World;
using Wakeline.Engine.Logging;

namespace Game.Tests.Presentation;

public class TutorialSchedulerTests
{
    [Fact]
    public void The_first_level_shows_the_drag_hint_once_uncovered_until_the_pull_and_again_after_a_weak_release()
    {
        using var scene = new TutorialScene(withInput: false);
        var run = LevelRunFixture.Load("1");

        scene.Host.RunSeconds(0.5f);
        Assert.Null(scene.Controller.ActiveTutorial);
        scene.Host.RunSeconds(0.5f);
        Assert.Same(scene.Drag, scene.Controller.ActiveTutorial);
        Assert.Equal(TutorialScheduler.FirstPullText, scene.Drag.Text!.Content);

        run.PullAndRelease(scene.Host, pullFraction: 0.002f);
        scene.Host.Frame();
        Assert.Same(scene.Drag, scene.Controller.ActiveTutorial);
        Assert.True(scene.Drag.GameObject.ActiveSelf);
        Assert.Equal(TutorialScheduler.WeakPullText, scene.Drag.Text.Content);

        run.PullAndRelease(scene.Host, pullFraction: 0.2f);
        scene.Host.RunSeconds(12f);
        Assert.Null(scene.Controller.ActiveTutorial);
        Assert.False(scene.Drag.GameObject.ActiveSelf);
        Assert.DoesNotContain(scene.Lines, l => l.Channel == LogChannel.Error);
    }

    [Fact]
    public void Later_levels_only_remind_a_player_who_has_not_pulled_for_ten_seconds()
    {
        using var scene = new TutorialScene(withInput: false);
        LevelRunFixture.Load("2");
        PlayerData.Instance.FirstLevelCompleted = true;

        scene.Host.RunSeconds(9.5f);
        Assert.Null(scene.Controller.ActiveTutorial);
        scene.Host.RunSeconds(0.6f);
        Assert.Same(scene.Drag, scene.Controller.ActiveTutorial);
        Assert.Equal(TutorialScheduler.ReminderText, scene.Drag.Text!.Content);

        scene.Controller.StopActiveTutorial();
        scene.Host.RunSeconds(15f);
        Assert.Null(scene.Controller.ActiveTutorial);
    }
}
