/*
 * Checks the saved player statistics through the PlayerData properties, the PlayerStats lookup and
 * the PlayerPrefs keys. Each test creates a host and then initialises the statistics before
 * touching PlayerData, because the values read depend on the host's own storage.
 */
using Game.Scripts.Models;
using Plugins.JovStats;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Storage;

namespace Game.Tests.World;

public class PlayerDataTests
{
    [Fact]
    public void AFreshInstallReadsTheDefaultsAndStoresEveryKey()
    {
        using var host = new HeadlessHost();
        PlayerStats.Initialize(PlayerData.Stats);
        var data = PlayerData.Instance;

        Assert.Equal(1, data.PlayerLevel);
        Assert.Equal(1, data.SlingLevel);
        Assert.Equal(1, data.FrictionLevel);
        Assert.Equal(1, data.IncomeLevel);
        Assert.Equal(0, data.HighScore);
        Assert.Equal(0, data.CurrencyAmount);
        Assert.True(data.Vibration);
        Assert.False(data.FirstLevelCompleted);
        Assert.False(data.FirstCoinGiven);
        Assert.True(data.SoundOn && data.MusicOn);
        Assert.False(data.Fullscreen);
        // Compared as a sequence, so a statistic that is added, renamed or moved needs the same
        // change here.
        Assert.Equal(
            new[] { "CurrencyAmount", "PlayerLevel", "FirstLevelCompleted", "Vibration", "SlingLevel", "FrictionLevel", "IncomeLevel", "HighScore", "FirstCoinGiven", "SoundOn", "MusicOn", "Fullscreen" },
            PlayerData.Stats.Keys);
        Assert.All(PlayerData.Stats.Keys, key => Assert.True(PlayerPrefs.HasKey(key), key));
    }

    [Fact]
    public void WritesAreClampedIntoEachStatisticsRangeAndReachTheStoreAtOnce()
    {
        using var host = new HeadlessHost();
        PlayerStats.Initialize(PlayerData.Stats);
        var data = PlayerData.Instance;

        // Three values lie below their range and come back as its lower end: -5 coins become 0,
        // and levels 0 and -3 become 1. The score of 250 is in range and is kept.
        data.CurrencyAmount = -5;
        data.PlayerLevel = 0;
        data.SlingLevel = -3;
        data.HighScore = 250;

        Assert.Equal(0, data.CurrencyAmount);
        Assert.Equal(1, data.PlayerLevel);
        Assert.Equal(1, data.SlingLevel);
        Assert.Equal(250, PlayerStats.Get<int>(StatKeys.HighScore));
    }

    [Fact]
    public void WritingTheHeldValueMarksNothingForSaving()
    {
        using var host = new HeadlessHost();
        PlayerStats.Initialize(PlayerData.Stats);
        int changes = 0;
        // Attached after Initialize, so loading the defaults is not counted.
        PlayerData.Stats[StatKeys.PlayerLevel].Changed += () => changes++;

        PlayerData.Instance.PlayerLevel = 1;
        Assert.Equal(0, changes);
        Assert.False(PlayerData.Stats[StatKeys.PlayerLevel].IsDirty);

        // A real change must raise the event once, which shows that the zero above was not due to
        // a deaf handler.
        PlayerData.Instance.PlayerLevel = 2;
        Assert.Equal(1, changes);
    }

    [Fact]
    public void ANewHostStartsFromAFreshInstall()
    {
        // The first host is disposed before the second starts; 900 coins would reappear if storage
        // were shared between them.
        using (var first = new HeadlessHost())
        {
            PlayerStats.Initialize(PlayerData.Stats);
            PlayerData.Instance.CurrencyAmount = 900;
        }

        using var host = new HeadlessHost();
        PlayerStats.Initialize(PlayerData.Stats);
        Assert.Equal(0, PlayerData.Instance.CurrencyAmount);
    }
}
