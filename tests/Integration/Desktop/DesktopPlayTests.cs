using Game.Scripts.SlingRelated;
using Wakeline.Integration.Tests.Support;

namespace Wakeline.Integration.Tests.Desktop;

/// <summary>A level played start to finish with the keyboard only, and with the gamepad only.</summary>
public class DesktopPlayTests
{
    // Press the main button every second once the run is under way: it is only there on the result card.
    private static string Repeat(string line, int times, float gap) =>
        string.Concat(Enumerable.Repeat($"{line}\nwait {gap}\n", times));

    [Fact]
    public async Task AScriptOfKeysOnlyPlaysALevelToTheEnd()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var s = new DesktopSession(tracker);
        int launches = 0;
        SlingBehaviour.OnSuccessRelease += (_, _) => launches++;
        string script =
            "wait 4\n" +
            "key down space\nkey down right\nwait 0.4\nkey up right\nwait 0.6\nkey up space\n" +
            "wait 2\nkey down left\nwait 0.3\nkey up left\n" +
            Repeat("key enter", 90, 1f);

        Assert.True(s.Play(script, () => s.Ended.Count > 0), "the level did not end by keys");
        Assert.Equal(1, launches);
        AssertTheLevelReachedTheTracker(s, tracker);
    }

    [Fact]
    public async Task AScriptOfGamepadInputOnlyPlaysALevelToTheEnd()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var s = new DesktopSession(tracker);
        int launches = 0;
        SlingBehaviour.OnSuccessRelease += (_, _) => launches++;
        string script =
            "wait 4\n" +
            "pad down a\npad stick -0.8 0\nwait 0.3\npad stick 0 0\nwait 0.7\npad up a\n" +
            "wait 2\npad stick 1 0\nwait 0.3\npad stick 0 0\n" +
            Repeat("pad a", 90, 1f);

        Assert.True(s.Play(script, () => s.Ended.Count > 0), "the level did not end by the gamepad");
        Assert.Equal(1, launches);
        AssertTheLevelReachedTheTracker(s, tracker);
    }

    /// <summary>The finished level is a closed progress step on the tracker, as after a touch-played one.</summary>
    private static void AssertTheLevelReachedTheTracker(DesktopSession s, TrackerServer tracker)
    {
        s.Host.RunSeconds(1);
        var steps = tracker.Rows("SELECT step_name, status FROM progress_steps ORDER BY id").Select(r => ((string)r["step_name"]!, Convert.ToInt32(r["status"], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Contains(steps, step => step.Item1 == "L001" && step.Item2 == (s.Ended[0] ? 1 : 0));
    }
}
