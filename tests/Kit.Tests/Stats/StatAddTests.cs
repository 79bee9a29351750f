/*
 * Checks that PlayerStats.Add stops at the nearer limit when a sum leaves the statistic's range or
 * the range of its numeric type.
 */
using Jovian.Plugins.JovStats.Models;
using Plugins.JovStats;
using Wakeline.Engine.Hosting;

namespace Wakeline.Kit.Tests.Stats;

public class StatAddTests
{
    [Fact]
    public void AddingPastEitherEndOfTheRangeOrOfTheTypeStopsAtTheEnd()
    {
        using var host = new HeadlessHost();
        var stats = new Dictionary<string, BaseStat>
        {
            ["Level"] = new IntStat(1, int.MaxValue, int.MaxValue),
            ["Coins"] = new IntStat(0, 1000, 990),
            ["Debt"] = new IntStat(int.MinValue, 0, int.MinValue + 1),
            ["Best"] = new LongStat(0, long.MaxValue, long.MaxValue - 1),
            ["Speed"] = new FloatStat(0f, 2f, 1.5f),
        };
        PlayerStats.Initialize(stats);

        // Unchecked int arithmetic would wrap int.MaxValue + 1 to a negative number, and clamping
        // that would give 1, the wrong end. Debt tests the same thing downwards.
        PlayerStats.Add("Level", 1);
        PlayerStats.Add("Coins", 20);
        PlayerStats.Add("Debt", -5);
        PlayerStats.Add("Best", 5L);
        PlayerStats.Add("Speed", 1f);

        Assert.Equal(int.MaxValue, PlayerStats.Get<int>("Level"));
        Assert.Equal(1000, PlayerStats.Get<int>("Coins"));
        Assert.Equal(int.MinValue, PlayerStats.Get<int>("Debt"));
        Assert.Equal(long.MaxValue, PlayerStats.Get<long>("Best"));
        Assert.Equal(2f, PlayerStats.Get<float>("Speed"));

        // Starts from the clamped 1000, giving 970; an unclamped 1010 would have left 980.
        PlayerStats.Add("Coins", -30);
        Assert.Equal(970, PlayerStats.Get<int>("Coins"));
        Assert.Throws<InvalidCastException>(() => PlayerStats.Add("Coins", 1L));
    }
}
