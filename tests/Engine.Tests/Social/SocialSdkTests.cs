/*
 * Runs the social SDK and the advertising id request on a headless host. Both answer through
 * callbacks that wait for a later frame, so each test checks that nothing has arrived before it
 * advances the loop. Logged events are checked both by name and as raw lines in the file.
 */
using Wakeline.Engine.Advertising;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Social;

namespace Wakeline.Engine.Tests.Social;

public class SocialSdkTests
{
    [Fact]
    public void InitialisationCompletesOnALaterFrameAndEventsAreWrittenAsJsonLines()
    {
        using var host = new HeadlessHost();
        bool completed = false;
        SocialSdk.Init(() => completed = true);
        Assert.False(completed);
        host.Frame();
        Assert.True(completed);
        Assert.True(SocialSdk.IsInitialized);

        SocialSdk.ActivateApp();
        SocialSdk.LogAppEvent("FB_FirstOpen");
        SocialSdk.LogAppEvent("ATTCustomOverlay", null, new Dictionary<string, object> { ["result"] = "later", ["count"] = 2 });

        Assert.Equal(new[] { "FB_FirstOpen", "ATTCustomOverlay" }, SocialSdk.ReadEventNames());
        var lines = File.ReadAllLines(SocialSdk.EventsPath);
        // Three lines but two names: ActivateApp writes a line too, which ReadEventNames does not
        // list. The event with parameters is therefore at index 2.
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"parameters\":{\"result\":\"later\",\"count\":2}", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedInitialisationLeavesTheSdkUninitialised()
    {
        using var host = new HeadlessHost();
        SocialSdk.SimulateInitFailure = true;
        bool completed = false;
        SocialSdk.Init(() => completed = true);
        host.Frame();
        // The callback runs on failure as well, so callers must look at IsInitialized to learn the
        // outcome.
        Assert.True(completed);
        Assert.False(SocialSdk.IsInitialized);
    }

    [Fact]
    public void TheDesktopAdvertisingIdIsAllZeroAndArrivesAsynchronously()
    {
        using var host = new HeadlessHost();
        string? id = null;
        bool? tracking = null;
        AdvertisingId.Request((i, t, _) =>
        {
            id = i;
            tracking = t;
        });
        Assert.Null(id);
        host.Frame();
        Assert.Equal("00000000-0000-0000-0000-000000000000", id);
        Assert.False(tracking);
    }
}
