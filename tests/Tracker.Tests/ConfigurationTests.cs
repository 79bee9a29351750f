/*
 * Covers how the tracker reads its configuration at start: the shipped defaults, command-line
 * overrides, rejected values, a relative database path and the inspection switch. Settings reach
 * StartAsync either as a dictionary of colon-separated keys or as command-line arguments. The
 * tests judge the result from outside, through an answer, a start-up exception or a file on disk.
 */
using System.Net;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests;

public sealed class ConfigurationTests
{
    /// <summary>
    /// Nothing is configured here, so game 1 and its values have to come from the settings shipped
    /// with the tracker. Changing those defaults means changing this test.
    /// </summary>
    [Fact]
    public async Task TheShippedDevelopmentGameAnswersWithItsDefaults()
    {
        await using var tracker = await TestTracker.StartAsync();

        var answer = await tracker.InitializeAsync("device-a", gameId: 1, secretKey: "dev-secret");

        answer.AssertSuccess();
        var game = answer.Embedded("gameSettings");
        Assert.True(game.GetProperty("trackProgress").GetBoolean());
        Assert.True(game.GetProperty("legacyMarketingEnabled").GetBoolean());
        var remote = answer.Embedded("settings");
        Assert.Equal(3, remote.GetProperty("idfaAuthorizationInterval").GetInt32());
        Assert.True(remote.GetProperty("idfaAuthenticationOnInitialize").GetBoolean());
    }

    [Fact]
    public async Task TheCommandLineOverridesAppsettings()
    {
        await using var tracker = await TestTracker.StartAsync(args:
        [
            "--Tracker:Games:1:SecretKey=from-command-line",
            "--Tracker:Games:1:GameSettings:minClientVersion=2.5",
            "--Tracker:Games:1:QualitySetting=4",
        ]);

        // The shipped key must stop working once it is overridden; the new value replaces it and
        // is not accepted alongside it.
        var oldKey = await tracker.InitializeAsync("device-a", gameId: 1, secretKey: "dev-secret");
        var newKey = await tracker.InitializeAsync("device-a", gameId: 1, secretKey: "from-command-line");

        Assert.Equal(ServerReturnCode.WrongSecretKey, oldKey.Code);
        newKey.AssertSuccess();
        Assert.Equal(2.5, newKey.Embedded("gameSettings").GetProperty("minClientVersion").GetDouble());
        Assert.Equal(4, newKey.Body.GetProperty("qualitySetting").GetInt32());
    }

    /// <summary>
    /// Each row gives a key, a bad value and the text the error must contain. For a bad value that
    /// is the setting or request name; for a bad game id such as 0 or "seven" it is the whole path,
    /// so the mistake can be found from the message.
    /// </summary>
    [Theory]
    [InlineData("Tracker:Games:7:SecretKey", "", "SecretKey")]
    [InlineData("Tracker:Games:7:QualitySetting", "11", "QualitySetting")]
    [InlineData("Tracker:Games:0:SecretKey", "x", "Tracker:Games:0")]
    [InlineData("Tracker:Games:seven:SecretKey", "x", "Tracker:Games:seven")]
    [InlineData("Tracker:Faults:FailFirst:initialise", "1", "initialise")]
    [InlineData("Tracker:Faults:DelayMilliseconds:payment", "-5", "payment")]
    [InlineData("Tracker:Faults:FailStatusCode", "42", "FailStatusCode")]
    public async Task AConfigurationMistakeStopsTheServerAtStart(string key, string value, string named)
    {
        // StartAsync itself has to throw, so there is no tracker to dispose of here.
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            TestTracker.StartAsync(new Dictionary<string, string?> { [key] = value }));

        Assert.Contains(named, failure.Message);
    }

    [Fact]
    public async Task ARelativeDatabasePathIsTakenFromTheWorkingDirectory()
    {
        var folder = Directory.CreateTempSubdirectory("wakeline-tracker-cwd-").FullName;
        // The working directory belongs to the whole process, so it is remembered here and put
        // back in the finally block even when an assertion fails.
        var previous = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(folder);
            // The inner block disposes of the tracker before the file is checked and the folder
            // deleted.
            await using (var tracker = await TestTracker.StartAsync(new Dictionary<string, string?> { ["Tracker:DatabasePath"] = "data/relative.db" }))
            {
                (await tracker.InitializeAsync("device-a")).AssertSuccess();
            }
            Assert.True(File.Exists(Path.Combine(folder, "data", "relative.db")));
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
            // Pooled SQLite connections can keep the database file open after they are closed, and
            // on Windows an open file would make the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task InspectionCanBeSwitchedOff()
    {
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?> { ["Tracker:InspectionEnabled"] = "false" });
        using var http = new HttpClient { BaseAddress = tracker.BaseAddress };

        using var response = await http.GetAsync("inspect");

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
