/*
 * Starts the client offline on a stored copy of the remote settings, then brings it online and
 * checks that the server's set takes over. The stored values, the defaults and the server's values
 * are chosen to differ where it matters, so a result shows where it came from. The later checks
 * cover reads of missing values and of values of another type.
 */
using Wakeline.Engine.Storage;
using Wakeline.Integration.Tests.Support;
using Wakeline.Kit.Tests.Support;
using ZorvexGM;

namespace Wakeline.Integration.Tests;

public sealed class RemoteSettingsTests
{
    /// <summary>
    /// Configuration keys for game 1 on the tracker. The numbered entries form one array, whose
    /// middle element is deliberately not a number.
    /// </summary>
    private static readonly Dictionary<string, string?> ServerSet = new()
    {
        ["Tracker:Games:1:RemoteSettings:speed"] = "2.5",
        ["Tracker:Games:1:RemoteSettings:count"] = "3",
        ["Tracker:Games:1:RemoteSettings:flag"] = "true",
        ["Tracker:Games:1:RemoteSettings:list:0"] = "1",
        ["Tracker:Games:1:RemoteSettings:list:1"] = "x",
        ["Tracker:Games:1:RemoteSettings:list:2"] = "3",
    };

    [Fact]
    public async Task OfflineStartRunsOnTheStoredCopyUntilTheServersSetReplacesIt()
    {
        await using var tracker = await TrackerServer.StartAsync(ServerSet);
        using var run = new ClientRun { Online = false };
        // The stored flag is false where the default and the server say true; the stored count is
        // 9 against a default of 7 and the server's 3.
        PlayerPrefs.SetString(ZorGmRemoteSettings._remoteSettingsKey, "{\"flag\":false,\"count\":9}");
        var flag = new RemoteBool("flag", true);
        var received = new List<bool>();
        ZorGm.RemoteSettings.RemoteSettingsReceived += received.Add;
        int readyCalls = 0;
        ZorGmControllerBase.DoAfterInitialized(() => readyCalls++);
        run.StartClient(tracker);

        // The controller reports itself ready on the stored copy, although the client's own status
        // is still waiting for a connection.
        Assert.True(await run.RunUntilAsync(() => ZorGmControllerBase.IsInitialized));
        Assert.Equal(InitializationStatus.WaitingToConnectInternet, ZorGm.Status);
        Assert.Empty(tracker.Recorder.Requests);
        Assert.False(flag.Value);
        Assert.True(flag.IsUpdated);
        Assert.Equal(9, ZorGm.RemoteSettings.GetInt("count", 7));

        run.Online = true;
        // The event fires twice, once for the stored copy and once for the server's set, so the
        // second call marks the replacement.
        await run.SettleAsync(() => ZorGm.IsInitialized && received.Count == 2);
        Assert.Equal(new[] { true, true }, received);
        Assert.True(flag.Value);
        // The callback belongs to the first readiness, offline; going online does not run it
        // again.
        Assert.Equal(1, readyCalls);
        var settings = ZorGm.RemoteSettings;
        Assert.Equal(2.5f, settings.GetFloat("speed", 0f));
        Assert.Equal(3, settings.GetInt("count", 7));
        Assert.True(settings.GetBool("flag", false));
        Assert.Equal(7, settings.GetInt("missing", 7));
        // The setting exists but 2.5 is no whole number: the result is 0 and not the default 7,
        // which is what a missing setting gives.
        Assert.Equal(0, settings.GetInt("speed", 7));
        // The element x cannot be read as a number and is skipped, leaving 1 and 3. A setting that
        // is no array gives the default list, as the next check shows.
        Assert.Equal(new[] { 1, 3 }, settings.GetArray("list", new List<int> { 5 }));
        Assert.Equal(new[] { 5 }, settings.GetArray("speed", new List<int> { 5 }));
        // The server's text is what the next offline start runs on.
        Assert.Contains("\"speed\":2.5", PlayerPrefs.GetString(ZorGmRemoteSettings._remoteSettingsKey), StringComparison.Ordinal);
    }
}
