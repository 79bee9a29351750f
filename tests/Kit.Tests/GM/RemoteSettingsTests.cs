/*
 * Starts the client offline, so settings come from the copy in PlayerPrefs or, without one, from
 * the default each caller passes. Both tests wait for ZorGmControllerBase.IsInitialized before
 * they read values. The second repeats the reads under several cultures, since number parsing and
 * formatting in .NET follow the current culture unless told otherwise.
 */
using System.Globalization;
using Wakeline.Engine.Storage;
using Wakeline.Kit.Tests.Support;
using ZorvexGM;

namespace Wakeline.Kit.Tests.GM;

/// <summary>Remote settings offline: the defaults, and a stored copy read in any culture.</summary>
public sealed class RemoteSettingsTests
{
    [Fact]
    public async Task OfflineStartWithoutAStoredCopyBecomesReadyOnTheDefaults()
    {
        using var run = new ClientRun { Online = false };
        var flag = new RemoteBool("flag", true);
        run.StartClient("http://127.0.0.1:1");

        Assert.True(await run.RunUntilAsync(() => ZorGmControllerBase.IsInitialized));
        Assert.False(ZorGm.RemoteSettings.IsRemoteSettingsReceived);
        Assert.True(flag.Value);
        Assert.False(flag.IsUpdated);
        Assert.Equal(7, ZorGm.RemoteSettings.GetInt("count", 7));
        // Null rather than false: without received settings it is not known whether an update is
        // required.
        Assert.Null(ZorGmIsUpdateRequired());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("tr-TR")]
    public async Task TheServersValuesReadTheSameWhateverTheDesktopsCulture(string culture)
    {
        // Kept so that the finally block can restore it for whatever runs next.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var run = new ClientRun { Online = false };
            // Must be stored before the client starts. The values mix JSON numbers with numbers
            // held as text. Under de-DE a parse bound to the culture would take the dot in "4.0"
            // as a group separator and read 40.
            PlayerPrefs.SetString(ZorGmRemoteSettings._remoteSettingsKey, "{\"speed\":\"4.0\",\"ratio\":2.5,\"count\":\"1000\",\"flag\":\"TRUE\",\"list\":[\"1.5\",2]}");
            run.StartClient("http://127.0.0.1:1");
            Assert.True(await run.RunUntilAsync(() => ZorGmControllerBase.IsInitialized));

            var settings = ZorGm.RemoteSettings;
            Assert.Equal(4.0f, settings.GetFloat("speed", 0f));
            Assert.Equal(2.5f, settings.GetFloat("ratio", 0f));
            // A number read as text must keep its dot; formatting by these cultures would give
            // "2,5".
            Assert.Equal("2.5", settings.GetString("ratio", string.Empty));
            Assert.Equal(1000, settings.GetInt("count", 0));
            Assert.True(settings.GetBool("flag", false));
            Assert.Equal(new[] { 1.5f, 2f }, settings.GetArray("list", new List<float>()));
            Assert.Equal(2.5f, new RemoteFloat("ratio", 0f).Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    private static bool? ZorGmIsUpdateRequired() => ZorGmControllerBase.Instance!.IsUpdateRequired();
}
