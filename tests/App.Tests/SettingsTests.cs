/*
 * Checks how SettingsLoader merges the settings file, environment variables and command-line
 * values, and how it rejects bad ones. Each test writes its file into a temporary directory of its
 * own and sets variables on the test process itself. Those variables outlive a test, so Dispose
 * has to clear them.
 */
using Wakeline.App.Settings;

namespace Wakeline.App.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wakeline-settings-").FullName;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("WAKELINE_TRACKER_URL", null);
        Environment.SetEnvironmentVariable("WAKELINE_GAME_ID", null);
        Environment.SetEnvironmentVariable("WAKELINE_SECRET_KEY", null);
        // Names of environment variables are case-sensitive on Unix, so the lower-case one needs
        // its own removal. Any new variable a test sets must be added here.
        Environment.SetEnvironmentVariable("wakeline_game_id", null);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void LaterSourcesWin()
    {
        File.WriteAllText(Path.Combine(_dir, SettingsLoader.FileName), "{\"TRACKER_URL\":\"http://127.0.0.1:7000\",\"GAME_ID\":2,\"SECRET_KEY\":\"from-file\"}");
        var fromFile = SettingsLoader.Load(_dir, null, null);
        Assert.Equal(new AppSettings("http://127.0.0.1:7000", 2, "from-file"), fromFile);

        Environment.SetEnvironmentVariable("WAKELINE_GAME_ID", "3");
        Environment.SetEnvironmentVariable("WAKELINE_SECRET_KEY", "from-env");
        // The file still holds 2 and "from-file", so these values show that the environment wins
        // over it.
        var fromEnv = SettingsLoader.Load(_dir, null, null);
        Assert.Equal(3, fromEnv.GameId);
        Assert.Equal("from-env", fromEnv.SecretKey);

        var fromArgs = SettingsLoader.Load(_dir, "https://tracker.example/", 9);
        // The slash at the end of the given address is dropped.
        Assert.Equal("https://tracker.example", fromArgs.TrackerUrl);
        Assert.Equal(9, fromArgs.GameId);
    }

    [Fact]
    public void NamesMatchInAnyCaseAndOnlyPlainValuesAreSettings()
    {
        // A nested value sets no key of its own; null is a value (none); comments and a trailing comma are allowed.
        File.WriteAllText(Path.Combine(_dir, SettingsLoader.FileName), "{ \"tracker_url\": { \"nested\": \"http://127.0.0.1:7100\" }, \"game_id\": 7, \"Secret_Key\": null, /* dev */ }");
        // The nested address is not taken up, so the default tracker stands, while the lower-case
        // game_id still gives 7.
        Assert.Equal(new AppSettings(AppSettings.DefaultTrackerUrl, 7, string.Empty), SettingsLoader.Load(_dir, null, null));

        Environment.SetEnvironmentVariable("wakeline_game_id", "8");
        // The file still says 7, so 8 shows that the lower-case variable was both matched and
        // preferred.
        Assert.Equal(8, SettingsLoader.Load(_dir, null, null).GameId);
    }

    [Theory]
    [InlineData("ftp://host", null)]
    [InlineData("not a url", null)]
    [InlineData(null, "-4")]
    [InlineData(null, "x")]
    public void BadValuesAreReportedClearly(string? url, string? gameId)
    {
        // Each case passes null for one of the two, which unsets that variable, so only the other
        // can cause the error.
        Environment.SetEnvironmentVariable("WAKELINE_TRACKER_URL", url);
        Environment.SetEnvironmentVariable("WAKELINE_GAME_ID", gameId);
        // Assert.Throws wants this exact type, so a parsing exception that escaped the loader
        // would fail the test.
        var ex = Assert.Throws<SettingsException>(() => SettingsLoader.Load(_dir, null, null));
        Assert.False(string.IsNullOrEmpty(ex.Message));
    }

    [Fact]
    public void TheSecretKeyNeverAppearsInTheDescription()
    {
        var s = new AppSettings("http://127.0.0.1:5080", 1, "very-secret-value");
        // ToString is what string interpolation calls, so a settings object written into a message
        // goes through it.
        Assert.DoesNotContain("very-secret-value", s.ToString(), StringComparison.Ordinal);
    }
}
