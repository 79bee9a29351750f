using Wakeline.Engine.Hosting;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Timing;
using ZorvexGM;

namespace Wakeline.Kit.Tests.GM;

public sealed class ConfigurationTests
{
    [Fact]
    public void TheFirstRunStoresItsDateAloneSoTheUserAgeTurnsAtMidnightUtc()
    {
        using var host = new HeadlessHost();
        try
        {
            SystemClock.OverrideUtcNow(() => new DateTime(2024, 3, 10, 23, 30, 0, DateTimeKind.Utc));
            var first = new ZorGmConfig(1, "key");
            Assert.True(first.IsFirstSession);
            Assert.Equal(0, PlayerPrefs.GetInt(ZorGmConfig.IsFirstTimeKey, -1));
            Assert.Equal("10 March 2024", PlayerPrefs.GetString(ZorGmConfig.InitialLaunchTimeKey));
            Assert.Equal(0, first.UserAge);

            // Forty minutes later, on the next calendar day.
            SystemClock.OverrideUtcNow(() => new DateTime(2024, 3, 11, 0, 10, 0, DateTimeKind.Utc));
            var second = new ZorGmConfig(1, "key");
            Assert.False(second.IsFirstSession);
            Assert.Equal(1, second.UserAge);
            Assert.Equal(first.DeviceId, second.DeviceId);

            // A date an earlier build stored with the weekday in front still reads.
            PlayerPrefs.SetString(ZorGmConfig.InitialLaunchTimeKey, "Sunday, 10 March 2024");
            Assert.Equal(1, second.UserAge);
        }
        finally
        {
            SystemClock.OverrideUtcNow(null);
        }
    }
}
