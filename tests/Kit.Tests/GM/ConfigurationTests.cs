/*
 * Checks what ZorGmConfig stores in PlayerPrefs about the first launch and how it derives the user
 * age from that. The constructor records at once, while a configuration from MadeAhead records
 * when Open is called. SystemClock is overridden with fixed UTC times around midnight; the
 * override is static, so each test clears it in a finally block.
 */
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
            // The default of -1 tells a missing key from a stored 0.
            Assert.Equal(0, PlayerPrefs.GetInt(ZorGmConfig.IsFirstTimeKey, -1));
            Assert.Equal("10 March 2024", PlayerPrefs.GetString(ZorGmConfig.InitialLaunchTimeKey));
            Assert.Equal(0, first.UserAge);

            // Forty minutes later, on the next calendar day.
            SystemClock.OverrideUtcNow(() => new DateTime(2024, 3, 11, 0, 10, 0, DateTimeKind.Utc));
            var second = new ZorGmConfig(1, "key");
            Assert.False(second.IsFirstSession);
            // Calendar days are counted, not elapsed time: 10 March to 11 March gives 1, although
            // only 40 minutes have passed.
            Assert.Equal(1, second.UserAge);
            Assert.Equal(first.DeviceId, second.DeviceId);

            // A date an earlier build stored with the weekday in front still reads.
            PlayerPrefs.SetString(ZorGmConfig.InitialLaunchTimeKey, "Sunday, 10 March 2024");
            // The age is worked out from the stored text at each read, so an existing instance
            // sees the replaced date.
            Assert.Equal(1, second.UserAge);
        }
        finally
        {
            SystemClock.OverrideUtcNow(null);
        }
    }

    [Fact]
    public void AConfigurationMadeAheadRecordsNothingUntilOpenedAndStoresTheDateItIsOpenedOn()
    {
        using var host = new HeadlessHost();
        try
        {
            // Made and the date text prepared a second before midnight; opened a second after it.
            SystemClock.OverrideUtcNow(() => new DateTime(2024, 3, 10, 23, 59, 59, DateTimeKind.Utc));
            // The text prepared here is for 10 March; Open must notice the new day and not store
            // it.
            StoredDate.Prepare();
            var config = ZorGmConfig.MadeAhead(1, "key");
            Assert.False(PlayerPrefs.HasKey(ZorGmConfig.IsFirstTimeKey));

            SystemClock.OverrideUtcNow(() => new DateTime(2024, 3, 11, 0, 0, 1, DateTimeKind.Utc));
            Assert.Same(config, config.Open());
            Assert.True(config.IsFirstSession);
            Assert.Equal("11 March 2024", PlayerPrefs.GetString(ZorGmConfig.InitialLaunchTimeKey));
            Assert.Equal(new ZorGmConfig(1, "key").DeviceId, config.DeviceId);

            // On the prepared date the prepared text is the one stored.
            StoredDate.Prepare();
            // Five hours after 00:00:01 is 05:00:01, still 11 March, so the prepared text fits.
            config.LastActiveAt = SystemClock.UtcNow.AddHours(5);
            Assert.Equal("11 March 2024", PlayerPrefs.GetString(ZorGmConfig.LastActiveAtKey));
        }
        finally
        {
            SystemClock.OverrideUtcNow(null);
        }
    }
}
