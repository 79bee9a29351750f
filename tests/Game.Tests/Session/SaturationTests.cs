/*
 * Wins a level with PlayerLevel at int.MaxValue and the coins 50 below it, where a plain increment
 * of the level would wrap to a negative number.
 */
using Game.Scripts.Models;

namespace Game.Tests.Session;

public class SaturationTests
{
    [Fact]
    public void AWinAtTheHighestPlayerLevelAndARewardAtTheMostCoinsStayAtTheTop()
    {
        using var fx = new SessionFixture();
        fx.StartAndReachLevel();
        PlayerData.Instance.PlayerLevel = int.MaxValue;
        PlayerData.Instance.CurrencyAmount = int.MaxValue - 50;

        fx.FinishLevel(success: true);

        Assert.Equal(int.MaxValue, PlayerData.Instance.PlayerLevel);
        Assert.Equal(int.MaxValue, PlayerData.Instance.CurrencyAmount);
    }
}
