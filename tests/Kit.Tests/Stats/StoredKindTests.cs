/*
 * Checks that a stored entry of the wrong kind costs only that entry: it is logged, its statistic
 * keeps the starting value, and its text is preserved in a side file.
 */
using Jovian.Plugins.JovStats.Models;
using Plugins.JovStats;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Storage;
using Wakeline.Kit.Tests.Support;

namespace Wakeline.Kit.Tests.Stats;

public class StoredKindTests
{
    [Fact]
    public void AStoredValueOfTheWrongKindIsLoggedAndSetAsideEvenWithTheKitLogOff()
    {
        var dir = Directory.CreateTempSubdirectory("wakeline-kind-").FullName;
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = dir }))
        using (var log = new LogCapture(debugMode: false))
        {
            // Level is stored as a bool where an int is expected, while Coins is valid and must
            // still load.
            PlayerPrefs.SetBool("Level", true);
            PlayerPrefs.SetInt("Coins", 40);
            var stats = new Dictionary<string, BaseStat>
            {
                ["Level"] = new IntStat(1, int.MaxValue),
                ["Coins"] = new IntStat(0, int.MaxValue, 5),
            };
            PlayerStats.Initialize(stats);

            Assert.Equal(1, PlayerStats.Get<int>("Level"));
            Assert.Equal(40, PlayerStats.Get<int>("Coins"));
            // The error has to appear even though the capture turned the kit's debug mode off.
            var line = Assert.Single(log.Texts(LogChannel.Error));
            Assert.Contains("Level", line, StringComparison.Ordinal);
        }

        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.bad-entries-*"));
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(aside)))
        {
            // The rejected entry is kept as a string under text, with both its type and its value.
            Assert.Equal("{\"type\":\"bool\",\"value\":true}", doc.RootElement.GetProperty("Level").GetProperty("text").GetString());
        }

        Directory.Delete(dir, recursive: true);
    }
}
