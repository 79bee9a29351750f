/*
 * Checks that the version in the service's answer decides whether the update popup appears, and
 * that its button opens the store page without closing it. The version has to be set before the
 * client starts, because the comparison follows from the start.
 */
using Game.ZorvexTemplates.UI.Common.Scripts.Views;
using Wakeline.Engine.Platform;
using ZorvexGM;

namespace Game.Tests.Common;

public sealed class UpdateRequiredPopupTests
{
    /// <summary>
    /// The settings are JSON inside a JSON string, hence the double escaping. The minimum of 2.5 is
    /// above the client's 1.0.
    /// </summary>
    private const string OutdatedAnswer =
        "{\"ServerReturnCode\":0,\"playerId\":42,"
        + "\"gameSettings\":\"{\\\"minClientVersion\\\":2.5,\\\"appStoreId\\\":\\\"1234567890\\\"}\",\"serverTime\":1700000000000}";

    [Fact]
    public async Task AnOutdatedClientGetsThePopupWhoseButtonOpensTheStorePageAndLeavesItOpen()
    {
        using var f = new CommonScreensFixture { Answer = OutdatedAnswer };
        Application.Version = "1.0";
        var opened = new List<string>();
        // Collects the address and reports success, so no browser is started.
        Application.OverrideUrlOpener(url =>
        {
            opened.Add(url);
            return true;
        });

        await f.StartClientAndSettleAsync();
        Assert.True(await f.RunUntilAsync(() => f.Popups.ActivePopupView is UpdateRequiredPopup));
        f.Host.RunSeconds(0.5);
        Assert.Empty(opened);

        f.Tap(f.ButtonNamed(f.UpdatePopup, "OkButton"));
        f.Host.RunSeconds(1);

        Assert.Equal(new[] { ZorGm.AppStoreAddress + "1234567890" }, opened);
        Assert.Same(f.UpdatePopup, f.Popups.ActivePopupView);
        Assert.True(f.UpdatePopup.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task AnUpToDateClientNeverSeesIt()
    {
        using var f = new CommonScreensFixture();
        Application.Version = "1.0";
        await f.StartClientAndSettleAsync();
        f.Host.RunSeconds(1);

        Assert.Null(f.Popups.ActiveView);
        // The default answer asks for a minimum of 0, so 1.0 passes; the empty queue shows that no
        // popup is waiting its turn either.
        Assert.True(f.Popups.IsQueueStackEmpty);
    }
}
