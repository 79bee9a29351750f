/*
 * Checks how the client picks a quality setting, and with it a render resolution, from a stored
 * value, the server's value or measured frame rates. Frame rates are simulated: a test replaces
 * the sampler's source of frame durations, runs the host for some seconds, and applies the result
 * of a snapshot. Tuning that completes through a snapshot stores the setting, sets the target
 * frame rate and sends one performance report, whereas a stored setting completes it without a
 * report. The screen is 1080 by 1920 throughout, so the expected resolutions can be compared
 * between tests.
 */
using Wakeline.Engine.Platform;
using Wakeline.Engine.Storage;
using Wakeline.Integration.Tests.Support;
using Wakeline.Kit.Tests.Support;
using ZorvexGM;

namespace Wakeline.Integration.Tests;

public sealed class LiveTuneTests
{
    [Fact]
    public async Task AStoredSettingIsAppliedAtOnceAndCompletesTheTuning()
    {
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?> { ["Tracker:Games:1:QualitySetting"] = "9" });
        using var run = new ClientRun(screenWidth: 1080, screenHeight: 1920);
        // The stored 4 must win over the server's 9. In these tests each step below 10 takes 60
        // off the width of 1080, so 4 gives 1080 - 6 × 60 = 720, and the height follows in
        // proportion: 1280.
        PlayerPrefs.SetInt(ZorGmLiveTune.QualitySettingKey, 4);
        run.StartClient(tracker);
        await run.SettleAsync(() => ZorGm.LiveTune.IsTuningCompleted);

        Assert.Equal((720, 1280), (Screen.RenderWidth, Screen.RenderHeight));
        Assert.DoesNotContain(run.Sent, s => s.Path == "/performance");
    }

    [Fact]
    public async Task TheServersSettingSetsTheResolutionWithoutCompletingTheTuning()
    {
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?> { ["Tracker:Games:1:QualitySetting"] = "6" });
        using var run = new ClientRun(screenWidth: 1080, screenHeight: 1920);
        var changes = new List<(int, int)>();
        ZorGmControllerBase.ResolutionChanged += (w, h) => changes.Add((w, h));
        run.StartClient(tracker);
        await run.SettleAsync(() => ZorGm.LiveTune.CurrentQualitySetting == 6);

        // Setting 6 gives a width of 1080 - 4 × 60 = 840. The height in proportion is 840 × 1920 /
        // 1080 = 1493.3, which ends up as 1493.
        Assert.Equal((840, 1493), (Screen.RenderWidth, Screen.RenderHeight));
        // One entry means the resolution was changed a single time, straight to the server's
        // value.
        Assert.Equal(new[] { (840, 1493) }, changes);
        Assert.Equal(LiveTuneSource.Remote, ZorGm.LiveTune.Source);
        Assert.False(ZorGm.LiveTune.IsTuningCompleted);
        Assert.Equal(0, Wakeline.Engine.Rendering.QualitySettings.VSyncCount);
    }

    /// <summary>
    /// At a simulated 32 frames per second the setting falls to 6; at 50 it stays at 10 and the
    /// full resolution is kept. Neither case completes the tuning or stores a setting.
    /// </summary>
    [Theory]
    [InlineData(32f, 6, 840, 1493)]
    [InlineData(50f, 10, 1080, 1920)]
    public async Task AQuickTuneMeasuresTheFrameRateAndLowersTheSettingWhenFarBelowTarget(float fps, int expected, int width, int height)
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var run = new ClientRun(screenWidth: 1080, screenHeight: 1920);
        // Stands in for real frame times, which would depend on the machine: 32 frames per second
        // becomes 1/32 = 0.03125 seconds a frame.
        ZorGmFpsSampler.FrameDurationSource = () => 1f / fps;
        run.StartClient(tracker);
        await run.SettleAsync();
        await run.RunSecondsAsync(3);

        Assert.Equal(expected, ZorGm.LiveTune.CurrentQualitySetting);
        Assert.Equal((width, height), (Screen.RenderWidth, Screen.RenderHeight));
        Assert.False(ZorGm.LiveTune.IsTuningCompleted);
        Assert.False(PlayerPrefs.HasKey(ZorGmLiveTune.QualitySettingKey));
        if (expected < 10)
        {
            Assert.Equal((int)fps, ZorGm.LiveTune.InitialFps);
        }
    }

    [Fact]
    public async Task ASnapshotAtTargetFinishesTheTuningStoresItAndReportsThePerformance()
    {
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?> { ["Tracker:Games:1:QualitySetting"] = "6" });
        using var run = new ClientRun(screenWidth: 1080, screenHeight: 1920);
        float fps = 40f;
        // The lambda captures the variable, not its value, so assigning fps later changes what the
        // next snapshot measures.
        ZorGmFpsSampler.FrameDurationSource = () => 1f / fps;
        run.StartClient(tracker);
        await run.SettleAsync(() => ZorGm.LiveTune.CurrentQualitySetting == 6);
        var tune = ZorGm.LiveTune;
        tune.TakeSnapshot(1);
        // The snapshot samples for one second; the extra half second makes sure it is over before
        // its result is applied.
        await run.RunSecondsAsync(1.5);
        tune.ApplyResult();
        fps = 55f;
        tune.TakeSnapshot(1);
        await run.RunSecondsAsync(1.5);
        // Subscribed after the first result was applied. Had the tuning already completed at 40,
        // this list would stay empty and the test would fail.
        var completed = new List<(int, int, LiveTuneSource)>();
        tune.TuningCompleted += (q, f, s) => completed.Add((q, f, s));
        tune.ApplyResult();
        await run.SettleAsync(() => tracker.Rows("SELECT 1 FROM performance_reports").Count == 1);

        Assert.True(tune.IsTuningCompleted);
        Assert.Equal(new[] { (6, 55, LiveTuneSource.Remote) }, completed);
        Assert.Equal(6, PlayerPrefs.GetInt(ZorGmLiveTune.QualitySettingKey));
        Assert.Equal(55, Application.TargetFrameRate);
        var report = tracker.Rows("SELECT quality_setting, initial_fps, final_fps FROM performance_reports")[0];
        // The row joins both phases: setting 6, the 40 measured at the start and the 55 of the
        // last snapshot.
        Assert.Equal(new object?[] { 6L, 40L, 55L }, report.Values);
    }

    [Fact]
    public async Task GoingBackToAMeasuredSettingFinishesTheTuningOnceWithTheBestSample()
    {
        // With no setting from the server, the tuning rests on measurements alone, which is why
        // its source is Runtime at the end.
        await using var tracker = await TrackerServer.StartAsync();
        using var run = new ClientRun(screenWidth: 1080, screenHeight: 1920);
        float fps = 32f;
        ZorGmFpsSampler.FrameDurationSource = () => 1f / fps;
        run.StartClient(tracker);
        await run.SettleAsync();
        await run.RunSecondsAsync(3);
        var tune = ZorGm.LiveTune;
        // The starting point for what follows: the quick tune at 32 frames per second has already
        // lowered the setting to 6.
        Assert.Equal(6, tune.CurrentQualitySetting);
        var completed = new List<(int, int, LiveTuneSource)>();
        tune.TuningCompleted += (q, f, s) => completed.Add((q, f, s));

        // 50 at 6 is better but short of target: one lower. 45 at 5 is a little worse: back to 6,
        // which was measured already, so the best sample (6 at 50) ends the tuning.
        fps = 50f;
        tune.TakeSnapshot(1);
        await run.RunSecondsAsync(1.5);
        tune.ApplyResult();
        Assert.Equal(5, tune.CurrentQualitySetting);
        fps = 45f;
        tune.TakeSnapshot(1);
        await run.RunSecondsAsync(1.5);
        tune.ApplyResult();
        await run.SettleAsync(() => tracker.Rows("SELECT 1 FROM performance_reports").Count >= 1);
        // The wait above ends at the first report. This further second gives a second report or
        // completion time to show up, so that the checks for exactly one mean something.
        await run.RunSecondsAsync(1);

        Assert.Equal(new[] { (6, 50, LiveTuneSource.Runtime) }, completed);
        Assert.Single(run.Sent, s => s.Path == "/performance");
        Assert.Equal(6, PlayerPrefs.GetInt(ZorGmLiveTune.QualitySettingKey));
        // The target frame rate comes from the winning sample, 50 at setting 6, and not from the
        // last one measured, 45 at setting 5.
        Assert.Equal(50, Application.TargetFrameRate);
    }
}
