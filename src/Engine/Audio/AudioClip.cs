namespace Wakeline.Engine.Audio;

/// <summary>A mono sound held in memory as float samples in [-1, 1], made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
        {
            throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Peak = AudioLevels.Peak(samples);
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => Samples.Length;

    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>The largest absolute sample, measured once.</summary>
    public float Peak { get; }

    public ReadOnlySpan<float> Data => Samples;

    internal float[] Samples { get; }

    public override string ToString() => $"{Name} ({Seconds:0.###} s)";
}
