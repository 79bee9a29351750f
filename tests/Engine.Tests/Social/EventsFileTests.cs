/*
 * Checks that an event logged after a half-written line starts on a line of its own, and that
 * reading the names back passes over the fragment.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Social;

namespace Wakeline.Engine.Tests.Social;

public class EventsFileTests
{
    [Fact]
    public void ATornLastLineDoesNotSwallowTheNextEvent()
    {
        using var host = new HeadlessHost();
        SocialSdk.LogAppEvent("FB_FirstOpen");
        // A run killed in the middle of its append left half a line.
        File.AppendAllText(SocialSdk.EventsPath, "{\"type\":\"event\",\"na");

        SocialSdk.LogAppEvent("FB_FirstLevelCompleted");

        var lines = File.ReadAllLines(SocialSdk.EventsPath);
        // The first event, the fragment and the second event: joined to the fragment, the last
        // would be lost.
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"type\":\"event\",\"na", lines[1]);
        Assert.Equal(new[] { "FB_FirstOpen", "FB_FirstLevelCompleted" }, SocialSdk.ReadEventNames());
    }
}
