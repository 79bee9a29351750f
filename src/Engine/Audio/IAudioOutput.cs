namespace Wakeline.Engine.Audio;

/// <summary>
/// Where the mix goes: a sound device, a recorder, or nowhere. The mixer hands every output the
/// same blocks of mono samples at <see cref="AudioMixer.SampleRate"/>, on the main thread, once
/// per frame; an output must return at once (copy, never wait for a device).
/// </summary>
public interface IAudioOutput
{
    string Name { get; }

    void Write(ReadOnlySpan<float> block);

    /// <summary>Finishes and lets go of whatever the output holds; later writes are ignored.</summary>
    void Close();
}

/// <summary>No sound device: the mix is dropped (a recorder may still take it).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    private SilentAudioOutput()
    {
    }

    public string Name => "silent";

    public void Write(ReadOnlySpan<float> block)
    {
    }

    public void Close()
    {
    }
}
