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
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => Samples.Length;

    public float Seconds => Samples.Length / (float)SampleRate;

    // Negative until measured.
    private float _peak = -1f;

    /// <summary>
    /// The largest absolute sample, measured once, when first asked: a clip made over a buffer that
    /// is still being filled (a long loop made a part per frame) reports the finished sound.
    /// </summary>
    public float Peak
    {
        get
        {
            float peak = Volatile.Read(ref _peak);
            if (peak < 0f)
            {
                // Measuring twice on two threads gives the same value.
                peak = AudioLevels.Peak(Samples);
                Volatile.Write(ref _peak, peak);
            }

            return peak;
        }
    }

    public ReadOnlySpan<float> Data => Samples;

    internal float[] Samples { get; }

    public override string ToString() => $"{Name} ({Seconds:0.###} s)";
}
