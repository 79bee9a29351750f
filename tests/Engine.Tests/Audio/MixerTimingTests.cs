/*
 * Checks how far the mixer advances with the frame clock and which sounds stop with it, by running
 * a headless host and examining the samples that reach an attached capture. Each test creates its
 * host, attaches the capture and only then runs frames, so a time range in the capture matches the
 * seconds run. The time scale, mixer and counters are static and are read directly, not through
 * the host.
 */
using Wakeline.Engine.Audio;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Tests.Audio;

public class MixerTimingTests
{
    [Theory]
    [InlineData(1f / 60f, 600)]
    [InlineData(1f / 30f, 97)]
    [InlineData(0.0173f, 333)]
    public void AFixedClockRunMixesExactlyItsOwnLength(float dt, int frames)
    {
        using var host = new HeadlessHost(new HostOptions { FixedDeltaTime = dt });
        var capture = AudioCapture.Attach();
        host.RunFrames(frames);

        // The slack is one sample for the whole run, not per frame: 333 steps of 0.0173 s make
        // about 5.76 s, and a fraction of a sample dropped at each step would add up past it.
        double expected = Time.UnscaledTimeAsDouble * AudioMixer.SampleRate;
        Assert.InRange(AudioMixer.SamplesMixed, expected - 1, expected + 1);
        Assert.Equal(AudioMixer.SamplesMixed, capture.Count);
    }

    [Fact]
    public void GameTimeSoundsHoldThroughATimeScaleOfZeroAndTheApplicationPauseWhileUnscaledOnesOnlyStopForThePause()
    {
        using var host = new HeadlessHost();
        var capture = AudioCapture.Attach();
        var game = new AudioSource(TestClips.Sine(300f, 10f, name: "game")) { Loop = true };
        var ui = new AudioSource(TestClips.Sine(900f, 10f, name: "ui"), AudioMixer.Music) { Loop = true, UnscaledTime = true };
        game.Play();
        ui.Play();

        // The capture keeps filling throughout: 0 to 1 s has both sounds, 1 to 2 s the zero time
        // scale, 2 to 3 s the pause and 3 to 4 s both again.
        host.RunSeconds(1);
        double before = game.Time;
        Time.TimeScale = 0f;
        host.RunSeconds(1);
        double heldAt = game.Time;
        // Restored before the pause, so only the pause can hold the game sound in the next second.
        Time.TimeScale = 1f;
        host.Pause();
        host.RunSeconds(1);
        Assert.Equal(heldAt, game.Time);
        host.Resume();
        host.RunSeconds(1);

        // One block of fade at each change; the rest of each second tells.
        Assert.InRange(heldAt - before, 0, 0.02);
        Assert.True(game.Time > heldAt + 0.9);
        // A pitch near 900 Hz means the 300 Hz game sound is out of the mix.
        float timeStopped = AudioLevels.EstimatePitch(capture.Range(1.1, 1.9), AudioMixer.SampleRate);
        Assert.InRange(timeStopped, 880f, 920f);
        Assert.Equal(0f, AudioLevels.Peak(capture.Range(2.05, 3.0)));
        Assert.True(AudioLevels.Rms(capture.Range(3.1, 3.9)) > 0.1f);
    }

    [Fact]
    public void AGameTimeOneShotPlayedDuringTheStopWaitsAndThenPlaysWhole()
    {
        using var host = new HeadlessHost();
        var capture = AudioCapture.Attach();
        Time.TimeScale = 0f;
        AudioMixer.PlayOneShot(TestClips.Sine(500f, 0.3f), AudioMixer.Sound);
        host.RunSeconds(0.5);
        Assert.Equal(0f, AudioLevels.Peak(capture.ToArray()));
        Assert.Equal(1, AudioMixer.ActiveVoices);

        Time.TimeScale = 1f;
        host.RunSeconds(0.5);
        var after = capture.Range(0.5, 1.0);
        // Samples near the sine's zero crossings fall under the threshold, so a whole 0.3 s clip
        // may count a little short.
        int audible = after.Count(s => MathF.Abs(s) > 1e-4f);
        Assert.InRange(audible / (float)AudioMixer.SampleRate, 0.27f, 0.31f);
        Assert.Equal(0, AudioMixer.ActiveVoices);
    }
}
