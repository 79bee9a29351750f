/*
 * Plays the complete game on a headless host, with an autoplay component as its player, against a
 * tracker started in the same test. The run ends once two levels have finished, and the host is
 * disposed before the checks. These therefore read what the run left behind: the tracker's tables,
 * and the events file in the host's data directory, which a small helper searches by event name.
 */
using Game.Dev;
using Game.Scenes;
using Game.Scripts.Controllers;
using Game.Scripts.Startup;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Social;
using Wakeline.Integration.Tests.Support;
using ZorvexGM;

namespace Wakeline.Integration.Tests;

/// <summary>The whole game with its built-in player against the local tracker.</summary>
public class GameSessionTests
{
    [Fact]
    public async Task PlayedLevelsReachTheTrackerAsProgressStepsAndSessions()
    {
        await using var tracker = await TrackerServer.StartAsync();
        var dir = Directory.CreateTempSubdirectory("wakeline-it-game-").FullName;
        int ended = 0;
        using (var host = new HeadlessHost(new HostOptions { Seed = 7, DataDirectory = dir, LockstepNetwork = true }))
        {
            EngineLog.WriteToStandardError = false;
            GameStartup.RunStartupHooks();
            ZorGmController.CreateInScene(tracker.Url, TrackerServer.GameId, TrackerServer.SecretKey);
            // The result is ignored, so a lost level counts towards the two just as a won one
            // does.
            InGameController.GameEnded += _ => ended++;
            FirstScene.Build();
            new GameObject("Autoplay").AddComponent<SessionAutoplay>();

            Assert.True(host.RunUntil(() => ended >= 2, 20_000), "two levels were not finished");
            host.Quit();
        }

        var steps = tracker.Rows("SELECT step_name, status FROM progress_steps ORDER BY id").Select(r => (string)r["step_name"]!).ToList();
        Assert.Equal("GameStart", steps[0]);
        Assert.Equal("L001", steps[1]);
        Assert.NotEmpty(tracker.Rows("SELECT 1 FROM sessions"));
        Assert.Equal(1, SocialSdkEvents(dir, "FB_FirstOpen"));
        Assert.Equal(1, SocialSdkEvents(dir, "FB_FirstLevelCompleted"));
    }

    /// <summary>
    /// Counts matching text lines without parsing JSON: the name must stand in quotes directly
    /// after the colon, with no blank between. A missing events file throws and so fails the test.
    /// </summary>
    private static int SocialSdkEvents(string dir, string name) =>
        File.ReadAllLines(Path.Combine(dir, SocialSdk.EventsFileName)).Count(l => l.Contains("\"name\":\"" + name + "\"", StringComparison.Ordinal));
}
