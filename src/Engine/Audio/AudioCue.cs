namespace Wakeline.Engine.Audio;

/// <summary>
/// A named sound effect: a clip, a bus, a level and a small random change of pitch at every play,
/// so repeats do not sound mechanical. The variation comes from a generator of the cue's own,
/// seeded from its name: it never draws from the game's seeded generator, so adding or removing
/// sounds cannot change a seeded run, and a recording repeats exactly.
/// </summary>
public sealed class AudioCue
{
    private readonly Random _random;

    public AudioCue(AudioClip clip, AudioBus? bus = null, float volume = 1f, float pitchVariation = 0.05f, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        Bus = bus ?? AudioMixer.Sound;
        Volume = volume;
        PitchVariation = Math.Clamp(pitchVariation, 0f, 0.5f);
        UnscaledTime = unscaledTime;
        _random = new Random(StableSeed(clip.Name));
    }

    public AudioClip Clip { get; }

    public AudioBus Bus { get; }

    public float Volume { get; set; }

    /// <summary>Each play is pitched by a factor drawn from [1 − v, 1 + v].</summary>
    public float PitchVariation { get; }

    public bool UnscaledTime { get; }

    /// <summary>How many times the cue has been played.</summary>
    public int Plays { get; private set; }

    /// <summary>The pitch factor the last play used (its random part included).</summary>
    public float LastPitch { get; private set; } = 1f;

    /// <summary>Plays the clip once; <paramref name="pitch"/> multiplies the random variation.</summary>
    public void Play(float volumeScale = 1f, float pitch = 1f)
    {
        float jitter = 1f + (((_random.NextSingle() * 2f) - 1f) * PitchVariation);
        LastPitch = pitch * jitter;
        Plays++;
        AudioMixer.PlayOneShot(Clip, Bus, Volume * volumeScale, LastPitch, UnscaledTime);
    }

    // string.GetHashCode differs between processes; a recording must not.
    private static int StableSeed(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }

        return (int)(hash & 0x7FFFFFFF);
    }
}
