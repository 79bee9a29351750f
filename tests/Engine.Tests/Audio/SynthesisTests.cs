/*
 * Tests the synthesis helpers on raw sample buffers, by measured pitch, loop seam and envelope
 * values, and then the pitch variation of a played cue. Only the cue test needs a host, because it
 * depends on the seed and on the shared random generator.
 */
using Wakeline.Engine.Audio;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Tests.Audio;

public class SynthesisTests
{
    [Theory]
    [InlineData(Waveform.Sine, 110f)]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 660f)]
    [InlineData(Waveform.Saw, 220f)]
    [InlineData(Waveform.Square, 1320f)]
    public void AToneMeasuresAtItsPitch(Waveform wave, float hz)
    {
        var buffer = ClipSynth.Buffer(0.2f);
        ClipSynth.AddTone(buffer, wave, hz, hz, 0.5f, Envelope.Steady());
        Assert.InRange(AudioLevels.EstimatePitch(buffer, ClipSynth.Rate), hz * 0.98f, hz * 1.02f);
    }

    [Fact]
    public void ALoopableBufferHasNoStepAtItsSeam()
    {
        var random = new Random(3);
        var buffer = ClipSynth.Buffer(0.5f);
        ClipSynth.AddNoise(buffer, random, 0.5f, Envelope.Steady());
        ClipSynth.LowPass(buffer, 800f);
        ClipSynth.AddTone(buffer, Waveform.Sine, 97f, 97f, 0.4f, Envelope.Steady());
        // The loop loses 0.05 s, leaving 0.45 s or 43.65 cycles of the 97 Hz tone, so merely
        // cutting the buffer would leave a step at the seam.
        var loop = ClipSynth.Loopable(buffer, 0.05f);

        float largestStep = 0f;
        for (int i = 1; i < loop.Length; i++)
        {
            largestStep = Math.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        }

        // The jump from last sample to first is judged against the steps inside the loop, since a
        // noisy signal has no fixed limit of its own.
        float seam = MathF.Abs(loop[0] - loop[^1]);
        Assert.Equal(buffer.Length - (int)(0.05f * ClipSynth.Rate), loop.Length);
        Assert.True(seam <= largestStep * 1.5f, $"seam {seam} against the largest step inside {largestStep}");
    }

    [Fact]
    public void AnEnvelopeRisesHoldsFallsAndEndsAtZero()
    {
        var e = new Envelope(0.1f, 0.1f, 0.1f);
        Assert.Equal(0.5f, e.At(0.05f, 1f), 3);
        Assert.Equal(1f, e.At(0.15f, 1f), 3);
        // Rise and hold end at 0.2 s; 0.1 s later the fall has lasted one time constant, which
        // gives exp(-1), about 0.37.
        Assert.Equal(MathF.Exp(-1f), e.At(0.3f, 1f), 3);
        Assert.Equal(0f, e.At(1f, 1f));
        // The exponential alone would lose only about 9% over these 9 ms, so halving requires a
        // further fade towards the end.
        Assert.True(e.At(0.999f, 1f) < e.At(0.99f, 1f) * 0.5f);
    }

    [Fact]
    public void ACueVariesItsPitchByUpToFivePercentWithoutDrawingFromTheSeededGenerator()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 11 });
        var cue = new AudioCue(TestClips.Sine(300f, 0.05f, name: "cue"));
        var pitches = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            cue.Play();
            pitches.Add(cue.LastPitch);
        }

        // Taken before the second host exists, this must equal the first draw of a newly seeded
        // run; a cue using the shared generator would have moved the sequence on.
        int draw = EngineRandom.Range(0, 1_000_000);
        using var fresh = new HeadlessHost(new HostOptions { Seed = 11 });
        Assert.Equal(EngineRandom.Range(0, 1_000_000), draw);
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        Assert.True(pitches.Max() - pitches.Min() > 0.05f);

        // Under the same seed, a new cue of the same clip name must start with the same pitch.
        var again = new AudioCue(TestClips.Sine(300f, 0.05f, name: "cue"));
        again.Play();
        Assert.Equal(pitches[0], again.LastPitch);
    }
}
