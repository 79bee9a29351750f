using Wakeline.App.Settings;
using Wakeline.App.Tests.Support;

namespace Wakeline.App.Tests;

public sealed class TrackerUrlCredentialTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wakeline-userinfo-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("http://user:hunter2@127.0.0.1:5080")]
    [InlineData("https://hunter2@tracker.example")]
    [InlineData("http://user:hunter2@[::1]:5080/")]
    public void ATrackerUrlWithAUserNameOrPasswordIsRefusedWithoutShowingIt(string url)
    {
        var ex = Assert.Throws<SettingsException>(() => SettingsLoader.Load(_dir, url, null));
        Assert.Contains("user name or password", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWholeRunNeverShowsThePassword()
    {
        var (code, output, error) = AppProcess.Run("--headless", "--frames", "5", "--data-dir", _dir, "--tracker-url", "http://user:hunter2@127.0.0.1:9");

        Assert.Equal(2, code);
        Assert.Contains("user name or password", error, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", output + error, StringComparison.Ordinal);
        var log = Path.Combine(_dir, "wakeline.log");
        Assert.False(File.Exists(log) && File.ReadAllText(log).Contains("hunter2", StringComparison.Ordinal));
    }
}
