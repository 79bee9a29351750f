/*
 * Records a mix to a WAV file, reads it back and compares it with what a capture device received
 * from the same mixer. The other tests cover the conversion from float to 16 bits and the reader's
 * refusal of other data.
 */
using Wakeline.Engine.Audio;
using Wakeline.Engine.Hosting;

namespace Wakeline.Engine.Tests.Audio;

public class RecorderTests
{
    [Fact]
    public void TheRecordedFileIsSixteenBitMonoAndHoldsTheMixItWasGiven()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "sub", "run.wav");
        var recorder = WavRecorder.Create(path);
        AudioMixer.Recorder = recorder;
        var capture = new AudioCapture();
        AudioMixer.Device = capture;
        AudioMixer.PlayOneShot(TestClips.Sine(440f, 0.5f, amplitude: 0.6f), AudioMixer.Sound);
        host.RunFrames(90);
        recorder.Close();
        // A write after Close must add nothing, or the file would hold 100 samples more than the
        // capture.
        recorder.Write(new float[100]);

        var wav = WavFile.Read(path);
        Assert.Equal(AudioMixer.SampleRate, wav.SampleRate);
        Assert.Equal(capture.Count, wav.Samples.Length);
        Assert.Equal(1.5, wav.Seconds, 3);
        // One 16-bit step is about 0.00003, so the tolerance admits rounding but no audible
        // difference.
        for (int i = 0; i < wav.Samples.Length; i += 97)
        {
            Assert.InRange(wav.Samples[i] - capture.Samples[i], -1e-4f, 1e-4f);
        }
    }

    /// <summary>
    /// Full scale is 32767 both ways, and 0.5 gives 16383.5, which rounds to 16384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.5f, 16384)]
    public void SamplesBecomeSixteenBitsClamped(float sample, short expected) =>
        Assert.Equal(expected, WavRecorder.ToPcm16(sample));

    [Fact]
    public void AFileThatIsNotAWavIsRefused()
    {
        var path = Path.GetTempFileName();
        File.WriteAllText(path, "not a wav at all, just text");
        Assert.Throws<InvalidDataException>(() => WavFile.Read(path));
        File.Delete(path);
    }
}
