using System.Net;
using Game.Dev;
using Game.Scenes;
using Game.Scripts.Controllers;
using Game.Scripts.Startup;
using Microsoft.Data.Sqlite;
using Microsoft.Playwright;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Tracker;
using ZorvexGM;

namespace Wakeline.Dashboard.Tests;

/// <summary>The dashboard in a real headless browser, after the game has played ten levels against the tracker.</summary>
public sealed class DashboardBrowserTests
{
    private const int GameId = 1;
    private const string SecretKey = "dashboard-secret-4c1e";
    private const string AdminToken = "dashboard-admin-7f3a";

    [ChromiumFact]
    public async Task AfterTenSeededLevelsTheFunnelShowsTheStoredNumbersAndACallerWithoutTheTokenIsRefused()
    {
        var folder = Directory.CreateTempSubdirectory("wakeline-dashboard-").FullName;
        var database = Path.Combine(folder, "tracker.db");
        try
        {
            await using (var tracker = await TrackerHost.StartAsync(new Dictionary<string, string?>
            {
                ["Tracker:DatabasePath"] = database,
                [$"Tracker:Games:{GameId}:SecretKey"] = SecretKey,
                [$"Tracker:Games:{GameId}:GameSettings:trackProgress"] = "true",
                [$"Tracker:Games:{GameId}:GameSettings:liveTuneEnabled"] = "true",
                ["Tracker:Dashboard:AdminToken"] = AdminToken,
                ["Logging:LogLevel:Default"] = "Error",
            }))
            {
                PlayTenLevels(tracker.BaseAddress.AbsoluteUri.TrimEnd('/'), Path.Combine(folder, "game"));
                var stored = StoredFunnel(database);
                Assert.Contains("L001", stored.Keys);

                using var playwright = await Playwright.CreateAsync();
                await using var browser = await playwright.Chromium.LaunchAsync(new() { ExecutablePath = ChromiumFactAttribute.Executable, Headless = true });
                var url = new Uri(tracker.BaseAddress, $"dashboard?game={GameId}").AbsoluteUri;

                var stranger = await browser.NewPageAsync();
                var refused = await stranger.GotoAsync(url);
                Assert.Equal((int)HttpStatusCode.Unauthorized, refused!.Status);
                Assert.Equal(0, await stranger.Locator("#funnel").CountAsync());

                await using var admin = await browser.NewContextAsync(new()
                {
                    ExtraHTTPHeaders = new Dictionary<string, string> { ["Authorization"] = "Bearer " + AdminToken },
                    ViewportSize = new() { Width = 1400, Height = 1000 },
                });
                var page = await admin.NewPageAsync();
                Assert.Equal(200, (await page.GotoAsync(url))!.Status);

                var shown = new Dictionary<string, (long Starts, long Completions, long Failures)>();
                foreach (var row in await page.Locator("#funnel tbody tr").AllAsync())
                {
                    var step = (await row.GetAttributeAsync("data-step"))!;
                    shown[step] = (await CellAsync(row, "starts"), await CellAsync(row, "completions"), await CellAsync(row, "failures"));
                }
                Assert.Equal(stored.OrderBy(s => s.Key, StringComparer.Ordinal), shown.OrderBy(s => s.Key, StringComparer.Ordinal));
                Assert.Equal(10, stored.Where(s => s.Key != "GameStart").Sum(s => s.Value.Starts));
                Assert.Equal(CountPlayers(database).ToString(System.Globalization.CultureInfo.InvariantCulture), await page.Locator("#players").InnerTextAsync());

                var shot = Path.Combine(Environment.GetEnvironmentVariable("WAKELINE_SHOTS_DIR") ?? folder, "dashboard.png");
                Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
                var png = await page.ScreenshotAsync(new() { Path = shot, FullPage = true });
                Assert.True(png.Length > 20_000, "the screenshot looks blank");
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<long> CellAsync(ILocator row, string column) =>
        long.Parse(await row.Locator($"td[data-col=\"{column}\"]").InnerTextAsync(), System.Globalization.CultureInfo.InvariantCulture);

    // The game's own start-up: hooks, the service controller, the first scene, and the built-in player.
    private static void PlayTenLevels(string trackerUrl, string dataDirectory)
    {
        int ended = 0;
        using var host = new HeadlessHost(new HostOptions { Seed = 10, DataDirectory = dataDirectory, LockstepNetwork = true });
        EngineLog.WriteToStandardError = false;
        GameStartup.RunStartupHooks();
        ZorGmController.CreateInScene(trackerUrl, GameId, SecretKey);
        InGameController.GameEnded += _ => ended++;
        FirstScene.Build();
        new GameObject("Autoplay").AddComponent<SessionAutoplay>();
        Assert.True(host.RunUntil(() => ended >= 10, 200_000), $"only {ended} of ten levels were finished");
        // The tenth level's step goes out when its reward is collected; give the answer time to land.
        Assert.True(host.RunUntil(() => ZorGm.PlayerProgress.Finalized.Count == 0 && ZorGm.PlayerProgress.Waiting.Count == 0, 20_000), "progress was still unsent");
        host.Quit();
    }

    private static Dictionary<string, (long Starts, long Completions, long Failures)> StoredFunnel(string database)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT step_name, SUM(step_count), SUM(CASE WHEN status = 1 THEN step_count ELSE 0 END), SUM(CASE WHEN status = 0 THEN step_count ELSE 0 END)
            FROM progress_steps GROUP BY step_name;
            """;
        using var reader = command.ExecuteReader();
        var funnel = new Dictionary<string, (long, long, long)>();
        while (reader.Read())
        {
            funnel[reader.GetString(0)] = (reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3));
        }
        return funnel;
    }

    private static long CountPlayers(string database)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM players;";
        return (long)command.ExecuteScalar()!;
    }
}
