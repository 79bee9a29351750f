/*
 * Checks how game settings held by the tracker steer the client's update notice and store link.
 * Each test starts a tracker with one setting overridden, starts a client against it, and waits in
 * SettleAsync until the controller is ready and requests are answered; only then are results read.
 * The store tests replace the URL opener, so addresses are collected in a list.
 */
using System.Globalization;
using Wakeline.Engine.Platform;
using Wakeline.Integration.Tests.Support;
using Wakeline.Kit.Tests.Support;
using ZorvexGM;

namespace Wakeline.Integration.Tests;

public sealed class UpdateRequiredTests
{
    /// <summary>
    /// The minimum must be strictly above the app's version: 1.4 against 1.4 raises nothing, nor
    /// does 1.5 against 1.5.3, where the third part puts the app ahead.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1.4", true)]
    [InlineData(1.4f, "1.4", false)]
    [InlineData(1.5f, "1.5.3", false)]
    public async Task UpdateRequiredIsRaisedWhenTheServersMinimumIsAboveTheApp(float minimum, string version, bool expected)
    {
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Games:1:GameSettings:minClientVersion"] = minimum.ToString(CultureInfo.InvariantCulture),
        });
        using var run = new ClientRun();
        Application.Version = version;
        int raised = 0;
        // Subscribed before the client starts, so a raise during start-up is counted.
        ZorGmControllerBase.UpdateRequired += () => raised++;
        run.StartClient(tracker);
        await run.SettleAsync();

        Assert.Equal(expected ? 1 : 0, raised);
        Assert.Equal(minimum, ZorGm.GameSettings.MinClientVersion);
    }

    [Fact]
    public async Task TheStorePageOpensOnlyForAValidStoreId()
    {
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Games:1:GameSettings:appStoreId"] = "1234567890",
        });
        using var run = new ClientRun();
        var opened = new List<string>();
        Application.OverrideUrlOpener(url =>
        {
            opened.Add(url);
            return true;
        });
        run.StartClient(tracker);
        await run.SettleAsync();

        Assert.True(ZorGm.OpenStorePage());
        Assert.Equal(new[] { ZorGm.AppStoreAddress + "1234567890" }, opened);
    }

    [Fact]
    public async Task AStoreIdThatIsNotANumberIsNotOpened()
    {
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Games:1:GameSettings:appStoreId"] = "123@evil.example/x",
        });
        using var run = new ClientRun();
        var opened = new List<string>();
        Application.OverrideUrlOpener(url =>
        {
            opened.Add(url);
            return true;
        });
        run.StartClient(tracker);
        await run.SettleAsync();

        // The id begins with digits, so reading just a leading number would still open a page; the
        // whole text has to be refused.
        Assert.False(ZorGm.OpenStorePage());
        Assert.Empty(opened);
    }
}
