/*
 * Runs the game as a process twice over, once with saving blocked and once without, and compares
 * what it says at exit. A failed save shows on standard error and as saveError in the summary,
 * while the exit code stays 0.
 */
using System.Text.Json;
using Wakeline.App.Tests.Support;

namespace Wakeline.App.Tests;

public class SaveFailureTests
{
    [Fact]
    public void ARunWhoseSavesFailSaysSoAtExitAndInTheSummary()
    {
        var dir = Directory.CreateTempSubdirectory("wakeline-nosave-").FullName;
        // Nothing can be written where the store writes its next file.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json.tmp"));

        // A directory holds the name of the store's temporary file, so opening it for writing
        // fails even for root.
        var (code, output, error) = AppProcess.Run("--headless", "--frames", "30", "--summary", "--data-dir", dir, "--tracker-url", "http://127.0.0.1:9");

        Assert.Equal(0, code);
        Assert.Contains("The last changes could not be saved", error, StringComparison.Ordinal);
        // Trimming drops the final line break, so the last piece is the summary and not an empty
        // string.
        using var summary = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        Assert.False(string.IsNullOrEmpty(summary.RootElement.GetProperty("saveError").GetString()));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ARunWhoseSavesSucceedHasNoSaveErrorInItsSummary()
    {
        var dir = Directory.CreateTempSubdirectory("wakeline-save-").FullName;
        var (code, output, error) = AppProcess.Run("--headless", "--frames", "30", "--summary", "--data-dir", dir, "--tracker-url", "http://127.0.0.1:9");

        Assert.Equal(0, code);
        Assert.DoesNotContain("could not be saved", error, StringComparison.Ordinal);
        using var summary = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        // The field must be absent, not null: TryGetProperty would return true for a null value.
        Assert.False(summary.RootElement.TryGetProperty("saveError", out _));
        Directory.Delete(dir, recursive: true);
    }
}
