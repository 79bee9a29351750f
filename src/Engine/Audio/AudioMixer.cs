using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Audio;

/// <summary>
/// The engine's mixer: every playing source on the sound bus or the music bus, summed in C# into
/// blocks of mono samples once per frame, as long as the frame's real duration (so a fixed-clock
/// run produces exactly its own length of audio), then given to the sound device and the recorder.
/// The game uses it without knowing which device, if any, is behind it.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>The mix never goes above this (about −1 dBFS): a limiter holds it down.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Sources that can play at once; past that the oldest one-shot makes room.</summary>
    public const int MaxVoices = 48;

    // The buses come first: the renderer's pooled sources are made on them.
    /// <summary>Sound effects and interface sounds.</summary>
    public static AudioBus Sound { get; } = new("Sound", 1f);

    /// <summary>The music loop.</summary>
    public static AudioBus Music { get; } = new("Music", 0.55f);

    private static readonly MixRenderer Renderer = new();

    // Joins the frame loop when first used. A recorder is set before the first frame, so a
    // recording covers the whole run (silence where nothing plays).
    private static readonly AudioFrameSystem System = EngineSystems.Register(new AudioFrameSystem(Renderer));

    private static IAudioOutput _device = SilentAudioOutput.Instance;

    static AudioMixer() => ProcessState.Register(Reset);

    /// <summary>The sound device; the silent output when there is none (headless, no device).</summary>
    public static IAudioOutput Device
    {
        get => _device;
        set => _device = value ?? SilentAudioOutput.Instance;
    }

    /// <summary>Receives the same blocks as the device (the --record-audio file).</summary>
    public static IAudioOutput? Recorder { get; set; }

    /// <summary>Sources in the mix now.</summary>
    public static int ActiveVoices => Renderer.Count;

    /// <summary>Samples mixed since the engine started (the length of a recording of the run).</summary>
    public static long SamplesMixed => Renderer.SamplesMixed;

    /// <summary>Plays a clip once from a pool of sources; nothing to keep or stop.</summary>
    public static void PlayOneShot(AudioClip clip, AudioBus bus, float volume = 1f, float pitch = 1f, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(bus);
        var source = Renderer.RentOneShot();
        source.Clip = clip;
        source.Bus = bus;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = false;
        source.UnscaledTime = unscaledTime;
        source.Play();
    }

    /// <summary>Stops every source at once (no fade).</summary>
    public static void StopAll() => Renderer.Clear();

    internal static void Start(AudioSource source)
    {
        if (!Renderer.TryAdd(source))
        {
            EngineLog.Warning($"Audio: {MaxVoices} sources already play; {source.Clip?.Name} was not started.");
        }
    }

    /// <summary>Mixes <paramref name="samples"/> samples now, as the frame loop does (for tools and tests).</summary>
    internal static void Mix(int samples, bool applicationPaused, bool gameTimeRuns) =>
        Renderer.Render(samples, applicationPaused, gameTimeRuns);

    internal static void Reset()
    {
        System.ResetCarry();
        Renderer.Clear();
        Renderer.ResetCounters();
        Sound.Reset();
        Music.Reset();
        _device = SilentAudioOutput.Instance;
        Recorder = null;
    }
}
