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
    public void LaterLevelsOnlyRemindAPlayerWhoHasNotPulledForTenSeconds()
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
