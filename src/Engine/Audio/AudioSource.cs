namespace Wakeline.Engine.Audio;

/// <summary>
/// Plays one clip on a bus with a volume and a pitch that may change while it plays (an engine
/// hum that follows the speed, say). On game time (the default) it holds where it is while the
/// game's time stands still and goes on afterwards; on unscaled time it plays through a time scale
/// of 0 (interface sounds, music). Nothing plays during the application pause.
/// </summary>
public sealed class AudioSource
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioSource(AudioClip? clip = null, AudioBus? bus = null)
    {
        Clip = clip;
        Bus = bus ?? AudioMixer.Sound;
    }

    public AudioClip? Clip { get; set; }

    public AudioBus Bus { get; set; }

    /// <summary>0 to 1; reached over the next mixed block, so changes never click.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsNaN(value))
            {
                _volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Playback rate: 2 is an octave up. Clamped to [0.1, 4].</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsNaN(value))
            {
                _pitch = Math.Clamp(value, MinPitch, MaxPitch);
            }
        }
    }

    public const float MinPitch = 0.1f;
    public const float MaxPitch = 4f;

    public bool Loop { get; set; }

    /// <summary>Plays on through a time scale of 0 (still silent during the application pause).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Started and neither stopped nor at the end of a clip that does not loop.</summary>
    public bool IsPlaying => InMixer && !StopRequested;

    /// <summary>Where playback is in the clip, in seconds of the clip.</summary>
    public double Time => Clip is null ? 0 : Position / Clip.SampleRate;

    internal bool InMixer { get; set; }

    internal bool StopRequested { get; set; }

    internal bool IsOneShot { get; set; }

    /// <summary>Position in clip samples (fractional: pitch moves it by non-whole steps).</summary>
    internal double Position { get; set; }

    /// <summary>The gain this source reached at the end of the last block; negative before its first.</summary>
    internal float AppliedGain { get; set; }

    /// <summary>When it started, in mixed samples (the oldest one-shot is replaced first).</summary>
    internal long StartedAt { get; set; }

    /// <summary>Starts the clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        Position = 0;
        StopRequested = false;
        if (!InMixer)
        {
            AppliedGain = -1f;
            AudioMixer.Start(this);
        }
    }

    /// <summary>Fades out over the next block and leaves the mix.</summary>
    public void Stop()
    {
        if (InMixer)
        {
            StopRequested = true;
        }
    }
}
