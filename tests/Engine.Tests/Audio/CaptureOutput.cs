using Wakeline.Engine.Audio;

namespace Wakeline.Engine.Tests.Audio;

/// <summary>Keeps every mixed sample, as a recorder would, for measuring in a test.</summary>
internal sealed class CaptureOutput : IAudioOutput
{
    public List<float> Samples { get; } = new();

    public string Name => "capture";

    public bool Closed { get; private set; }

    public void Write(ReadOnlySpan<float> block)
    {
        foreach (float s in block)
        {
            Samples.Add(s);
        }
    }

    public void Close() => Closed = true;

    public float[] Range(double fromSeconds, double toSeconds)
    {
        int from = (int)(fromSeconds * AudioMixer.SampleRate);
        int to = Math.Min(Samples.Count, (int)(toSeconds * AudioMixer.SampleRate));
        return Samples.GetRange(from, Math.Max(0, to - from)).ToArray();
    }

    public static CaptureOutput Attach()
    {
        var capture = new CaptureOutput();
        AudioMixer.Recorder = capture;
        return capture;
    }

    public static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f, string name = "sine")
    {
        var samples = ClipSynth.Buffer(seconds);
        ClipSynth.AddTone(samples, Waveform.Sine, hz, hz, amplitude, Envelope.Steady(0f));
        return new AudioClip(name, samples);
    }
}
