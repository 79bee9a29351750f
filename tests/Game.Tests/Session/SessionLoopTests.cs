/*
 * Runs whole sessions through SessionFixture and checks what carries over between levels and
 * between launches: coins, player level, level choice, the ready flag and saved values. Most tests
 * start the client, reach the first level and end it through Complete or FinishLevel; others stop
 * before the client starts to look at the state up to then. PlayerData, the controllers and the
 * level events are reached through statics, so each test builds its own fixture first and takes
 * its own event handlers off again.
 */
using Game.Scripts.Behaviours;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Social;
using Wakeline.Engine.Storage;

namespace Game.Tests.Session;

public class SessionLoopTests
{
    [Fact]
    public void TheFirstCoinsAreGrantedBeforeTheClientIsReadyAndNeverAgain()
    {
        // Both fixtures use this directory, so the second one starts from what the first one
        // saved.
        var dir = Directory.CreateTempSubdirectory("wakeline-session-").FullName;
        using (var f = new SessionFixture(dir))
        {
            Assert.Equal(200, PlayerData.Instance.CurrencyAmount);
            Assert.True(PlayerData.Instance.FirstCoinGiven);
            Assert.Equal(GameContentTypes.LoadingPanel, f.ActivePanel);
            // StartClient has not been called, so even after two seconds the game stays on the
            // loading panel's side and no level exists.
            f.Host.RunSeconds(2);
            Assert.Null(f.InGame.CurrentLevel);

            // 37 is neither the 200 granted nor an empty balance, so reading it in the second
            // session proves both that it was saved and that the grant was not repeated.
            PlayerData.Instance.CurrencyAmount = 37;
            f.Host.Quit();
        }

        using (var again = new SessionFixture(dir))
        {
            Assert.Equal(37, PlayerData.Instance.CurrencyAmount);
        }
    }

    [Fact]
    public void LevelNamesRepeatAfterTheLast()
    {
        using var f = new SessionFixture();
        int count = f.InGame.Levels.Count;
        // Level numbers start at 1 while the list starts at 0, so level 1 is Levels[0].
        Assert.Same(Resources.Load("Levels/Level_" + f.InGame.Levels[0])!.GetComponent<LevelBehaviour>(), f.InGame.GetLevelToLoad(1));
        Assert.Same(f.InGame.GetLevelToLoad(1), f.InGame.GetLevelToLoad(count + 1));
        // With ten names, level 11 is the first again and level 22 the second.
        Assert.Same(f.InGame.GetLevelToLoad(2), f.InGame.GetLevelToLoad((2 * count) + 2));
    }

    [Fact]
    public void TheFirstGameReportsTheFirstLevelOnceAndALossKeepsThePlayerLevel()
    {
        using var f = new SessionFixture();
        f.StartAndReachLevel();
        Assert.Equal(1, PlayerData.Instance.PlayerLevel);

        f.FinishLevel(success: false);
        // A loss still counts as having completed the first level and sends the event; only
        // PlayerLevel waits for a win.
        Assert.True(PlayerData.Instance.FirstLevelCompleted);
        Assert.Equal(1, PlayerData.Instance.PlayerLevel);
        Assert.Equal(1, SocialSdk.ReadEventNames().Count(n => n == "FB_FirstLevelCompleted"));

        f.FinishLevel(success: true);
        Assert.Equal(2, PlayerData.Instance.PlayerLevel);
        Assert.Equal(1, SocialSdk.ReadEventNames().Count(n => n == "FB_FirstLevelCompleted"));
        // A won level moves on to the next name of the list.
        Assert.Equal(Resources.Load("Levels/Level_" + f.InGame.Levels[1])!.Name + "(Clone)", f.InGame.CurrentLevel!.GameObject.Name);
    }

    [Fact]
    public void TheLevelsEndWaitsASecondAsATrackedRoutine()
    {
        using var f = new SessionFixture();
        f.StartAndReachLevel();
        var worker = ZorvexCoroutine.CoroutineWorker.Instance;
        double endedAt = -1;
        int trackedAtEnd = -1;
        void OnCompleted(bool success)
        {
            endedAt = Wakeline.Engine.Timing.Time.GameTimeAsDouble;
            // Counted inside the event, so the routine must already be registered, under a key
            // that starts with InGameController's name, when this handler runs.
            trackedAtEnd = worker.ActiveCoroutines.Count(k => k.StartsWith(nameof(InGameController), StringComparison.Ordinal));
        }

        LevelBehaviour.Completed += OnCompleted;
        try
        {
            f.InGame.CurrentLevel!.Complete(true, 0f);
            // Game time is not negative, so the starting value of -1 means that the event has not
            // come yet.
            Assert.True(f.Host.RunUntil(() => endedAt >= 0, 600), "the level never reported its end");
            Assert.Equal(1, trackedAtEnd);

            Assert.True(f.Host.RunUntil(() => !worker.ActiveCoroutines.Exists(k => k.StartsWith(nameof(InGameController), StringComparison.Ordinal)), 600), "the end wait never ended");
            double waited = Wakeline.Engine.Timing.Time.GameTimeAsDouble - endedAt;
            // The wait may not be shorter than a second. The three extra frames allow for the
            // frame steps on which the routine and this check run.
            Assert.InRange(waited, 1.0, 1.0 + (3 * Wakeline.Engine.Timing.Time.DeltaTime));
            Assert.True(f.Host.RunUntil(() => f.ActivePanel == GameContentTypes.GameOverPanel, 600), "no game-over panel");
        }
        finally
        {
            // Completed is static, so a handler left on it would be called by levels in later
            // tests.
            LevelBehaviour.Completed -= OnCompleted;
        }
    }

    [Fact]
    public void TheBestDistanceMarkerShowsOnlyForABestAboveZero()
    {
        using (var f = new SessionFixture())
        {
            f.StartAndReachLevel();
            f.Host.RunSeconds(1);
            Assert.False(MarkerShown());
        }

        using (var f = new SessionFixture())
        {
            // Set before the level starts, so the best is in place when the level decides whether
            // to show a marker. The first session leaves it at its starting value.
            PlayerData.Instance.HighScore = 120;
            f.StartAndReachLevel();
            f.Host.RunSeconds(1);
            Assert.True(MarkerShown());
        }

        static bool MarkerShown() => SceneManager.Active.FindFirstObjectByType<HighScoreBehaviour>() is not null;
    }

    [Fact]
    public void TheReadyFlagRaisesOnlyOnChangesAndALateWaiterRunsAtOnceAndOnlyOnce()
    {
        using var f = new SessionFixture();
        var game = GameController.Instance!;
        int waitedBefore = 0;
        // Registered before the client is ready, so it has to wait; it runs once when the flag
        // turns true.
        game.DoAfterInitialized(() => waitedBefore++);
        Assert.False(game.IsInitialized);
        f.StartAndReachLevel();
        Assert.True(game.IsInitialized);
        Assert.Equal(1, waitedBefore);

        var raised = new List<bool>();
        GameController.Initialized += raised.Add;
        // Setting true over true is no change, so the event must stay silent.
        game.IsInitialized = true;
        Assert.Empty(raised);

        int waitedAfter = 0;
        // The flag is already true, so the action runs inside this call; no frame is run before
        // the count is checked.
        game.DoAfterInitialized(() => waitedAfter++);
        Assert.Equal(1, waitedAfter);

        // Neither waiter is still listening: a later change runs neither again.
        game.IsInitialized = false;
        game.IsInitialized = true;
        Assert.Equal(new[] { false, true }, raised);
        Assert.Equal(1, waitedBefore);
        Assert.Equal(1, waitedAfter);
        // This creates a new delegate, but delegates with the same target and method are equal, so
        // it does remove the handler added above.
        GameController.Initialized -= raised.Add;
    }

    [Fact]
    public void ADestroyedGameControllerNoLongerAnswersTheLevelsEnd()
    {
        using var f = new SessionFixture();
        f.StartAndReachLevel();
        EngineObject.Destroy(GameController.Instance!.GameObject);
        // Destruction needs a frame to take effect before the level is ended.
        f.Host.Frame();

        f.InGame.CurrentLevel!.Complete(true, 2f);
        Assert.True(f.Host.RunUntil(() => f.ActivePanel == GameContentTypes.GameOverPanel, 600));
        ((Game.Scripts.Views.GameOverPanel)ZorvexNavigation.Nav.Panel.ActiveView!).OnRegularClaimButtonClicked();
        f.Host.RunSeconds(6);

        // The same win raises the level to 2 when the controller is alive, so staying at 1 shows
        // that its handler is gone.
        Assert.Equal(1, PlayerData.Instance.PlayerLevel);
        Assert.NotNull(f.InGame.CurrentLevel);
    }

    [Fact]
    public void APauseSavesChangedValuesAndAResumeDoesNot()
    {
        using var f = new SessionFixture();
        f.Host.RunSeconds(1);
        PlayerData.Instance.CurrencyAmount = 555;
        // A change to PlayerData stays in memory and does not reach PlayerPrefs at once.
        Assert.NotEqual(555, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));

        f.Host.Pause();
        Assert.Equal(555, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));

        // This second change is still unsaved when Resume runs, so the stored 555 shows that
        // resuming writes nothing.
        PlayerData.Instance.CurrencyAmount = 777;
        f.Host.Resume();
        Assert.Equal(555, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));
    }
}
