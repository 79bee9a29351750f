using Jovian.Plugins.JovStats.Models;
using Plugins.JovStats;
using Wakeline.Engine.Runtime;

namespace Game.Scripts.Models;

/// <summary>
/// The game's persisted player values. It declares the statistics (key, type, range, default) and
/// reads and writes each one straight through the statistics store; nothing is cached here.
/// </summary>
public sealed class PlayerData
{
    static PlayerData()
    {
        // A new engine host starts from a fresh install, so the registry's values start over too.
        ProcessState.Register(static () => Stats = CreateStats());
    }

    private PlayerData()
    {
    }

    public static PlayerData Instance { get; } = new();

    /// <summary>The registry handed to <see cref="PlayerStats.Initialize"/>; views follow an entry's Changed event.</summary>
    public static Dictionary<string, BaseStat> Stats { get; private set; } = CreateStats();

    public int CurrencyAmount
    {
        get => PlayerStats.Get<int>(StatKeys.CurrencyAmount);
        set => PlayerStats.Set(StatKeys.CurrencyAmount, value);
    }

    public int PlayerLevel
    {
        get => PlayerStats.Get<int>(StatKeys.PlayerLevel);
        set => PlayerStats.Set(StatKeys.PlayerLevel, value);
    }

    /// <summary>Adds coins (or takes them with a negative amount); the total stops at its limit instead of wrapping.</summary>
    public void AddCurrency(int amount) => PlayerStats.Add(StatKeys.CurrencyAmount, amount);

    /// <summary>One level up; at the highest level the player stays there.</summary>
    public void AdvancePlayerLevel() => PlayerStats.Add(StatKeys.PlayerLevel, 1);

    public bool FirstLevelCompleted
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstLevelCompleted);
        set => PlayerStats.Set(StatKeys.FirstLevelCompleted, value);
    }

    public bool Vibration
    {
        get => PlayerStats.Get<bool>(StatKeys.Vibration);
        set => PlayerStats.Set(StatKeys.Vibration, value);
    }

    public int SlingLevel
    {
        get => PlayerStats.Get<int>(StatKeys.SlingLevel);
        set => PlayerStats.Set(StatKeys.SlingLevel, value);
    }

    public int FrictionLevel
    {
        get => PlayerStats.Get<int>(StatKeys.FrictionLevel);
        set => PlayerStats.Set(StatKeys.FrictionLevel, value);
    }

    public int IncomeLevel
    {
        get => PlayerStats.Get<int>(StatKeys.IncomeLevel);
        set => PlayerStats.Set(StatKeys.IncomeLevel, value);
    }

    /// <summary>The best distance in whole world units along the course.</summary>
    public int HighScore
    {
        get => PlayerStats.Get<int>(StatKeys.HighScore);
        set => PlayerStats.Set(StatKeys.HighScore, value);
    }

    public bool FirstCoinGiven
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstCoinGiven);
        set => PlayerStats.Set(StatKeys.FirstCoinGiven, value);
    }

    /// <summary>Settings: game sounds on.</summary>
    public bool SoundOn
    {
        get => PlayerStats.Get<bool>(StatKeys.SoundOn);
        set => PlayerStats.Set(StatKeys.SoundOn, value);
    }

    /// <summary>Settings: the music loop on.</summary>
    public bool MusicOn
    {
        get => PlayerStats.Get<bool>(StatKeys.MusicOn);
        set => PlayerStats.Set(StatKeys.MusicOn, value);
    }

    /// <summary>Settings: the window fills the monitor.</summary>
    public bool Fullscreen
    {
        get => PlayerStats.Get<bool>(StatKeys.Fullscreen);
        set => PlayerStats.Set(StatKeys.Fullscreen, value);
    }

    private static Dictionary<string, BaseStat> CreateStats() => new(StringComparer.Ordinal)
    {
        [StatKeys.CurrencyAmount] = new IntStat(0, int.MaxValue),
        [StatKeys.PlayerLevel] = new IntStat(1, int.MaxValue),
        [StatKeys.FirstLevelCompleted] = new BoolStat(false),
        [StatKeys.Vibration] = new BoolStat(true),
        [StatKeys.SlingLevel] = new IntStat(1, int.MaxValue),
        [StatKeys.FrictionLevel] = new IntStat(1, int.MaxValue),
        [StatKeys.IncomeLevel] = new IntStat(1, int.MaxValue),
        [StatKeys.HighScore] = new IntStat(0, int.MaxValue),
        [StatKeys.FirstCoinGiven] = new BoolStat(false),
        [StatKeys.SoundOn] = new BoolStat(true),
        [StatKeys.MusicOn] = new BoolStat(true),
        [StatKeys.Fullscreen] = new BoolStat(false),
    };
}
