namespace Wakeline.Engine.Audio;

/// <summary>Keeps the mix in memory, for measuring what a run sounded like without a file.</summary>
public sealed class AudioCapture : IAudioOutput
{
    private float[] _samples = new float[AudioMixer.SampleRate];

    public string Name => "capture";

    public int Count { get; private set; }

    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, Count);

    /// <summary>Makes a capture and sets it as the mixer's recorder.</summary>
    public static AudioCapture Attach()
    {
        var capture = new AudioCapture();
        AudioMixer.Recorder = capture;
        return capture;
    }

    public void Write(ReadOnlySpan<float> block)
    {
        if (Count + block.Length > _samples.Length)
        {
            Array.Resize(ref _samples, Math.Max(Count + block.Length, _samples.Length * 2));
        }

        block.CopyTo(_samples.AsSpan(Count));
        Count += block.Length;
    }

    public void Close()
    {
    }

    /// <summary>The samples between two times of the recording, in seconds (clamped to what was captured).</summary>
    public float[] Range(double fromSeconds, double toSeconds)
    {
        int from = Math.Clamp((int)(fromSeconds * AudioMixer.SampleRate), 0, Count);
        int to = Math.Clamp((int)(toSeconds * AudioMixer.SampleRate), from, Count);
        return _samples.AsSpan(from, to - from).ToArray();
    }

    public float[] ToArray() => Samples.ToArray();
}
