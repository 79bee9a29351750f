using Wakeline.Engine.Audio;
using Wakeline.Engine.Hosting;

namespace Wakeline.Engine.Tests.Audio;

public class MixerLevelTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void PitchChangesTheToneAndTheLength(float pitch)
    {
        using var host = new HeadlessHost();
        var capture = AudioCapture.Attach();
        AudioMixer.PlayOneShot(TestClips.Sine(440f, 0.4f), AudioMixer.Sound, 1f, pitch);
        host.RunSeconds(1.2);

        var all = capture.ToArray();
        float heard = all.Count(s => MathF.Abs(s) > 1e-4f) / (float)AudioMixer.SampleRate;
        Assert.InRange(heard, (0.4f / pitch) - 0.01f, (0.4f / pitch) + 0.01f);
        float hz = AudioLevels.EstimatePitch(all.AsSpan(0, 8000), AudioMixer.SampleRate);
        Assert.InRange(hz, 440f * pitch * 0.97f, 440f * pitch * 1.03f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AMutedBusIsSilentAndTheOtherIsNot(bool muteSound, bool muteMusic)
    {
        using var host = new HeadlessHost();
        var capture = AudioCapture.Attach();
        new AudioSource(TestClips.Sine(300f, 1f), AudioMixer.Sound) { Loop = true }.Play();
        new AudioSource(TestClips.Sine(1200f, 1f), AudioMixer.Music) { Loop = true }.Play();
        AudioMixer.Sound.Muted = muteSound;
        AudioMixer.Music.Muted = muteMusic;
        host.RunSeconds(1);

        // Muted before the first frame: not even the first block glides down from the volume.
        if (muteSound && muteMusic)
        {
            Assert.Equal(0f, AudioLevels.Peak(capture.ToArray()));
            return;
        }

        var rest = capture.Range(0.1, 1.0);

        float expected = muteSound ? 1200f : 300f;
        Assert.InRange(AudioLevels.EstimatePitch(rest.AsSpan(0, 6000), AudioMixer.SampleRate), expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void ADuckLowersTheMusicBySixDecibelsForHalfASecondThenLetsItBack()
    {
        using var host = new HeadlessHost();
        var capture = AudioCapture.Attach();
        new AudioSource(TestClips.Sine(400f, 1f), AudioMixer.Music) { Loop = true }.Play();
        host.RunSeconds(1);
        AudioMixer.Music.Duck(6f, 0.5f);
        host.RunSeconds(1.5);

        float open = AudioLevels.Rms(capture.Range(0.5, 1.0));
        float ducked = AudioLevels.Rms(capture.Range(1.15, 1.45));
        float back = AudioLevels.Rms(capture.Range(2.2, 2.5));
        Assert.InRange(ducked / open, 0.47f, 0.53f);
        Assert.InRange(back / open, 0.97f, 1.01f);
    }

    [Fact]
    public void ManyLoudSoundsAtOnceNeverReachFullScale()
    {
        using var host = new HeadlessHost();
        var capture = AudioCapture.Attach();
        var clip = TestClips.Sine(200f, 0.5f, amplitude: 1f);
        for (int i = 0; i < 40; i++)
        {
            AudioMixer.PlayOneShot(clip, AudioMixer.Sound);
        }

        new AudioSource(clip, AudioMixer.Music) { Loop = true }.Play();
        host.RunSeconds(1);

        var all = capture.ToArray();
        Assert.True(AudioLevels.Peak(all) <= AudioMixer.Ceiling + 1e-6f);
        Assert.True(AudioLevels.Peak(all) > AudioMixer.Ceiling * 0.95f);
        Assert.True(all.Max(s => Math.Abs((int)WavRecorder.ToPcm16(s))) < short.MaxValue);
    }

    [Fact]
    public void PastTheVoiceLimitTheOldestOneShotGivesWayAndANamedSourceStillGetsIn()
    {
        using var host = new HeadlessHost();
        var clip = TestClips.Sine(200f, 2f);
        for (int i = 0; i < AudioMixer.MaxVoices + 10; i++)
        {
            AudioMixer.PlayOneShot(clip, AudioMixer.Sound);
        }

        var hum = new AudioSource(clip) { Loop = true };
        hum.Play();
        host.Frame();

        Assert.Equal(AudioMixer.MaxVoices, AudioMixer.ActiveVoices);
        Assert.True(hum.IsPlaying);
    }

    [Fact]
    public void StopFadesOutWithinOneBlockAndLeavesTheMix()
    {
        using var host = new HeadlessHost();
        var capture = AudioCapture.Attach();
        var loop = new AudioSource(TestClips.Sine(300f, 1f)) { Loop = true };
        loop.Play();
        host.RunFrames(10);
        int stopAt = capture.Count;
        loop.Stop();
        Assert.False(loop.IsPlaying);
        host.RunFrames(3);

        var fade = capture.Samples.Slice(stopAt, 735).ToArray();
        var after = capture.Samples[(stopAt + 735)..].ToArray();
        Assert.True(AudioLevels.Peak(fade.AsSpan(0, 100)) > 0.3f);
        Assert.True(AudioLevels.Peak(fade.AsSpan(635)) < 0.1f);
        Assert.Equal(0f, AudioLevels.Peak(after));
        Assert.Equal(0, AudioMixer.ActiveVoices);
    }

    [Fact]
    public void ASteadyFrameWithLoopsAndOneShotsAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var recorderFile = Path.Combine(host.DataDirectory, "steady.wav");
        var recorder = WavRecorder.Create(recorderFile);
        AudioMixer.Recorder = recorder;
        var clip = TestClips.Sine(300f, 0.2f);
        var hum = new AudioSource(TestClips.Sine(90f, 1f)) { Loop = true };
        hum.Play();
        var cue = new AudioCue(clip);
        for (int i = 0; i < 120; i++)
        {
            cue.Play();
            host.Frame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            hum.Pitch = 1f + (i * 0.001f);
            cue.Play();
            host.Frame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        recorder.Close();
        Assert.Equal(0, allocated);
    }
}
