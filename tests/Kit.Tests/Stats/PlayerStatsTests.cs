/*
 * Exercises the static PlayerStats store on a headless host, covering seeding, loading, clamping,
 * the delayed save and the failures. A test creates the host first, then passes statistics, mostly
 * from Registry, to Initialize, and compares what PlayerStats returns with what PlayerPrefs holds.
 * PlayerPrefs entries written before Initialize take the load path, while absent keys are seeded
 * from the starting values. The tests advance the host's clock themselves through Frame and
 * RunSeconds, or call SaveDirtyStats to write at once. A last test runs TempStats through the same
 * kind of calls and checks that nothing is stored.
 */
using System.Globalization;
using Jovian.Plugins.JovStats.Models;
using Plugins.JovStats;
using Plugins.JovStats.Models;
using Plugins.Utility;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Storage;
using Wakeline.Kit.Tests.Support;
using ZorvexCoroutine;
using ZorvexLog;

namespace Wakeline.Kit.Tests.Stats;

public class PlayerStatsTests
{
    /// <summary>
    /// Builds new instances on every call, because Initialize and Set change the statistics they
    /// are given and shared ones would carry values and dirty flags from test to test. Numeric
    /// statistics take minimum, maximum and an optional start; Level gives no start and begins at
    /// its minimum, 1.
    /// </summary>
    private static Dictionary<string, BaseStat> Registry() => new()
    {
        ["Coins"] = new IntStat(0, int.MaxValue, 5),
        ["Level"] = new IntStat(1, int.MaxValue),
        ["Volume"] = new FloatStat(0f, 1f, 0.5f),
        ["Best"] = new LongStat(0, long.MaxValue, 7),
        ["Seen"] = new BoolStat(false),
        ["Name"] = new StringStat("boat"),
        ["Since"] = new DateStat(),
        ["Items"] = new ListStat<int>("[1,2]"),
    };

    [Fact]
    public void FirstRunSeedsEveryKeyWithItsStartingValueAndLeavesNothingDirty()
    {
        using var host = new HeadlessHost();
        var stats = Registry();
        PlayerStats.Initialize(stats);

        // The fallbacks (-1, or true for Seen) differ from the expected values, so a key that was
        // never written fails here instead of passing by default.
        Assert.Equal(5, PlayerPrefs.GetInt("Coins", -1));
        Assert.Equal(1, PlayerPrefs.GetInt("Level", -1));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume", -1));
        Assert.Equal(7, PlayerPrefs.GetLong("Best", -1));
        Assert.False(PlayerPrefs.GetBool("Seen", true));
        Assert.Equal("boat", PlayerPrefs.GetString("Name"));
        Assert.Equal(0, PlayerPrefs.GetLong("Since", -1));
        // The starting text was the bare array [1,2]; what gets stored is the wrapped form with a
        // _list property.
        Assert.Equal("{\"_list\":[1,2]}", PlayerPrefs.GetString("Items"));
        Assert.All(stats.Values, s => Assert.False(s.IsDirty));
        Assert.True(PlayerStats.HasStat("Coins"));
        Assert.False(PlayerStats.HasStat("Gems"));
    }

    [Fact]
    public void SetClampsAndAnnouncesOnlyEffectiveChanges()
    {
        using var host = new HeadlessHost();
        var stats = Registry();
        PlayerStats.Initialize(stats);
        int changes = 0;
        stats["Coins"].Changed += () => changes++;

        // Clamping comes before the comparison with the current value: -5 becomes 0, which differs
        // from 5 and counts as a change. The next two sets also end at 0, so they announce nothing
        // and the count stays at 1.
        PlayerStats.Set("Coins", -5);
        Assert.Equal(0, PlayerStats.Get<int>("Coins"));
        Assert.False(stats["Coins"].Set(-5));
        PlayerStats.Set("Coins", 0);
        Assert.Equal(1, changes);
        Assert.True(stats["Coins"].IsDirty);

        PlayerStats.Set("Volume", 3f);
        PlayerStats.Set("Since", DateTime.MaxValue);
        Assert.Equal(1f, PlayerStats.Get<float>("Volume"));
        Assert.Equal(DateTime.MaxValue, PlayerStats.Get<DateTime>("Since"));
    }

    [Fact]
    public void WrongTypesRangesAndMissingKeysFailAsDocumented()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        PlayerStats.Initialize(Registry());

        // Types must match exactly. An int statistic is not widened to float, and a long is
        // refused even when its value would fit, leaving the 5 untouched.
        Assert.Throws<InvalidCastException>(() => PlayerStats.Get<float>("Coins"));
        Assert.Throws<InvalidCastException>(() => PlayerStats.Set("Coins", 1L));
        Assert.Equal(5, PlayerStats.Get<int>("Coins"));
        Assert.Equal(1, PlayerStats.GetMin<int>("Level"));
        Assert.Equal(int.MaxValue, PlayerStats.GetMax<int>("Level"));
        Assert.Equal(1f, PlayerStats.GetMax<float>("Volume"));
        // The complaint is about the requested type, not the statistic: Level is numeric, but bool
        // has no minimum.
        var error = Assert.Throws<CustomStatException>(() => PlayerStats.GetMin<bool>("Level"));
        Assert.Equal("Given Type: Boolean is NOT numerical", error.Message);

        // An unknown key is both logged and thrown. Comparing the whole error list also shows that
        // the failures above logged no error of their own.
        Assert.Throws<KeyNotFoundException>(() => PlayerStats.Get<int>("Gems"));
        Assert.Equal(new[] { "[PlayerStats] : Gems does NOT exist in DefaultPlayerStats." }, log.Texts(LogChannel.Error));
    }

    [Fact]
    public void ThreeChangesInOneSaveWindowGiveOneWriteOfTheLastValue()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        PlayerStats.Log.DebugLevel = DebugLevels.Debug;
        PlayerStats.Initialize(Registry());
        // One frame runs and the captured lines are dropped, so that output from starting up
        // cannot be mistaken for the writes counted below.
        host.Frame();
        log.Lines.Clear();

        // The sets land at 3, 6 and 9 seconds, all inside one save window.
        foreach (int coins in new[] { 10, 20, 30 })
        {
            host.RunSeconds(3);
            PlayerStats.Set("Coins", coins);
        }

        // Brings the clock to 14.9 seconds, where the stored value is still the seeded 5; 0.2 more
        // crosses 15. The window is therefore not restarted by a set, or the write would come only
        // at about 24 seconds.
        host.RunSeconds(14.9 - 9);
        Assert.Equal(5, PlayerPrefs.GetInt("Coins"));
        host.RunSeconds(0.2);
        Assert.Equal(30, PlayerPrefs.GetInt("Coins"));
        var writes = log.Lines.Select(l => l.Text).Where(t => t.Contains("with Key Coins Saved", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "[DEBUG] [PlayerStats] [SaveToPlayerPrefs]: Value 30 with Key Coins Saved" }, writes);
        // Contains compares whole lines here, so the text has to match exactly, including the two
        // spaces before Coins.
        Assert.Contains("[DEBUG] [PlayerStats] [SaveTimerCoroutine]:  Coins stat saved as System.Int32", log.Texts(LogChannel.Warning));
        Assert.Equal(30, PlayerStats.Get<int>("Coins"));
    }

    [Fact]
    public void SaveRoutineRunsOnRealTimeAndASecondInitializeStartsNoSecondOne()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        PlayerStats.Initialize(Registry());
        PlayerStats.Initialize(Registry());
        Assert.Single(CoroutineController.Coroutines);
        // The second call is seen in the log as a refused start, while the coroutine list still
        // holds a single entry.
        Assert.Single(log.Texts(LogChannel.Error), t => t.Contains("Coroutine ALREADY exists!", StringComparison.Ordinal));

        // With the time scale at zero, a wait on scaled time would never end, so the value
        // arriving in PlayerPrefs shows that the routine counts unscaled time.
        Wakeline.Engine.Timing.Time.TimeScale = 0f;
        host.Frame();
        PlayerStats.Set("Coins", 11);
        host.RunSeconds(15.1);
        Assert.Equal(11, PlayerPrefs.GetInt("Coins"));
    }

    [Fact]
    public void DateStatStoresTicksAndIgnoresAStoredNegativeTickCount()
    {
        // The block disposes this host before the next one is created, so the two never overlap.
        using (var host = new HeadlessHost())
        {
            PlayerStats.Initialize(Registry());
            PlayerStats.Set("Since", new DateTime(2000, 1, 1));
            PlayerStats.SaveDirtyStats();
            // The stored number is the Ticks value of 1 January 2000, written as a long.
            Assert.Equal(630822816000000000, PlayerPrefs.GetLong("Since"));
        }

        using var next = new HeadlessHost();
        using var log = new LogCapture();
        // Stored before Initialize so that it is loaded rather than seeded. DateTime has no
        // negative tick counts, so the statistic keeps its start of 1 May 2020 and a warning is
        // logged.
        PlayerPrefs.SetLong("Since", -1);
        var stats = Registry();
        stats["Since"] = new DateStat(new DateTime(2020, 5, 1).Ticks);
        PlayerStats.Initialize(stats);
        Assert.Equal(new DateTime(2020, 5, 1), PlayerStats.Get<DateTime>("Since"));
        // The culture name is read at run time, which keeps the expected text right on machines
        // with other language settings.
        Assert.Equal(
            new[] { "[PlayerStats] : Since can not be represented as string with current language info. Culture: " + CultureInfo.CurrentCulture.Name },
            log.Texts(LogChannel.Warning));
    }

    [Fact]
    public void StoredValueOutsideTheRangeIsKeptUntilTheNextSet()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("Coins", -3);
        var stats = Registry();
        PlayerStats.Initialize(stats);
        // Loading does not clamp: -3 stays although the minimum is 0, and the statistic is not
        // marked dirty.
        Assert.Equal(-3, PlayerStats.Get<int>("Coins"));
        Assert.False(stats["Coins"].IsDirty);
        // Setting the same -3 still has an effect, because it is clamped to 0 first and 0 differs
        // from the loaded -3.
        PlayerStats.Set("Coins", -3);
        Assert.Equal(0, PlayerStats.Get<int>("Coins"));
    }

    [Fact]
    public void ValuesWrittenDuringPlaySurviveARestart()
    {
        using var dir = new TempDirectory();
        // Both hosts get the same options and so the same directory. The directory is declared
        // first and therefore disposed last, after the restarted host.
        var options = new HostOptions { DataDirectory = dir.Path };
        using (var host = new HeadlessHost(options))
        {
            PlayerStats.Initialize(Registry());
            host.Frame();
            PlayerStats.Set("Coins", 42);
            PlayerStats.Set("Seen", true);
            PlayerStats.Set("Name", "skiff");
            PlayerStats.Set("Best", 99L);
            // Edits the list in place without calling Set; the statistic has to notice the change
            // itself, or SaveDirtyStats would skip it.
            PlayerStats.Get<ObservableList<int>>("Items").Add(3);
            PlayerStats.SaveDirtyStats();
        }

        using var restarted = new HeadlessHost(options);
        var stats = Registry();
        PlayerStats.Initialize(stats);
        Assert.Equal(42, PlayerStats.Get<int>("Coins"));
        Assert.True(PlayerStats.Get<bool>("Seen"));
        Assert.Equal("skiff", PlayerStats.Get<string>("Name"));
        Assert.Equal(99L, PlayerStats.Get<long>("Best"));
        Assert.Equal(new[] { 1, 2, 3 }, PlayerStats.Get<ObservableList<int>>("Items"));
        Assert.Equal("{\"_list\":[1,2,3]}", ((StringStat)stats["Items"]).Current);
        Assert.All(stats.Values, s => Assert.False(s.IsDirty));
    }

    [Fact]
    public void DamagedStoredValueForOneKeyKeepsItsStartingValueAndTheOthersLoad()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Two kinds of damage: text under a key that should hold an int, and JSON that breaks off.
        // Each gives one error line, hence the count of 2 below.
        PlayerPrefs.SetString("Coins", "lots");
        PlayerPrefs.SetString("Items", "{\"_list\":[1,");
        PlayerPrefs.SetInt("Level", 9);
        PlayerPrefs.SetString("Name", "dinghy");
        var stats = Registry();
        PlayerStats.Initialize(stats);

        Assert.Equal(5, PlayerStats.Get<int>("Coins"));
        Assert.Equal(new[] { 1, 2 }, PlayerStats.Get<ObservableList<int>>("Items"));
        Assert.Equal(9, PlayerStats.Get<int>("Level"));
        Assert.Equal("dinghy", PlayerStats.Get<string>("Name"));
        Assert.Equal(2, log.Texts(LogChannel.Error).Count(t => t.Contains("keeps its starting value", StringComparison.Ordinal)));
        // Damaged entries must not stop Initialize before it starts the save routine.
        Assert.Single(CoroutineController.Coroutines);
    }

    [Fact]
    public void StoredDictionaryWithANullKeyKeepsItsStartingValueAndTheOthersLoad()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // This is well-formed JSON, but null cannot be a dictionary key, so the failure comes from
        // filling the dictionary and not from parsing.
        PlayerPrefs.SetString("Owned", "{\"_keys\":[null],\"_values\":[1]}");
        PlayerPrefs.SetInt("Coins", 12);
        var stats = Registry();
        stats["Owned"] = new DictStat<string, int>("{\"_keys\":[\"a\"],\"_values\":[3]}");
        PlayerStats.Initialize(stats);

        Assert.Equal(3, PlayerStats.Get<ObservableDict<string, int>>("Owned")["a"]);
        Assert.Equal(12, PlayerStats.Get<int>("Coins"));
        Assert.Single(log.Texts(LogChannel.Error), t => t.Contains("Owned could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void StatisticOfAnUnknownTypeFailsInitialize()
    {
        using var host = new HeadlessHost();
        // With nothing stored under Odd, this call fails on the seeding path. The string stored
        // afterwards sends the second call down the loading path, which has to refuse the type
        // too.
        var seeding = new Dictionary<string, BaseStat> { ["Odd"] = new GuidStat() };
        Assert.Throws<InvalidCastException>(() => PlayerStats.Initialize(seeding));

        PlayerPrefs.SetString("Odd", "x");
        var loading = new Dictionary<string, BaseStat> { ["Odd"] = new GuidStat() };
        var error = Assert.Throws<InvalidCastException>(() => PlayerStats.Initialize(loading));
        Assert.Equal("Wrong Type Guid in default player data dictionary ", error.Message);
    }

    [Fact]
    public void TempStatsServesTheSameOperationsWithoutStorage()
    {
        using var host = new HeadlessHost();
        TempStats.Initialize(new Dictionary<string, BaseStat> { ["Streak"] = new IntStat(0, 3) });
        TempStats.Set("Streak", 10);
        Assert.Equal(3, TempStats.Get<int>("Streak"));
        Assert.Equal(3, TempStats.GetMax<int>("Streak"));
        Assert.Equal(0, TempStats.GetMin<int>("Streak"));
        Assert.False(PlayerPrefs.HasKey("Streak"));
    }

    /// <summary>
    /// Reports a value type that PlayerStats does not support; the type name returned by
    /// GetStatType is what appears in the error message.
    /// </summary>
    private sealed class GuidStat : BaseStat
    {
        public override T Get<T>() => default!;

        public override Type GetStatType() => typeof(Guid);
    }
}
