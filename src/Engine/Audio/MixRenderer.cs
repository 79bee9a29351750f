namespace Wakeline.Engine.Audio;

/// <summary>
/// Sums the playing sources into a block: each source resampled by its pitch (linear
/// interpolation) with its gain ramped from the last block's, into its bus; each bus ramped to
/// its own gain; then a peak limiter, so the result never passes <see cref="AudioMixer.Ceiling"/>.
/// All buffers are made once: a steady frame allocates nothing.
/// </summary>
internal sealed class MixRenderer
{
    // A frame is at most a third of a second long (the clock's clamp); blocks are split below this.
    private const int BlockCapacity = 4096;

    // How fast the limiter lets go after a peak.
    private const float LimiterReleaseSeconds = 0.15f;

    private readonly AudioSource[] _voices = new AudioSource[AudioMixer.MaxVoices];
    private readonly AudioSource[] _oneShots = new AudioSource[AudioMixer.MaxVoices];
    private readonly float[] _sound = new float[BlockCapacity];
    private readonly float[] _music = new float[BlockCapacity];
    private readonly float[] _master = new float[BlockCapacity];
    private readonly float _limiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * AudioMixer.SampleRate));
    private int _count;
    private float _envelope;

    public MixRenderer()
    {
        for (int i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i] = new AudioSource(null, AudioMixer.Sound) { IsOneShot = true };
        }
    }

    public int Count => _count;

    public long SamplesMixed { get; private set; }

    /// <summary>A pooled one-shot source that is free, or the oldest playing one-shot, taken back.</summary>
    public AudioSource RentOneShot()
    {
        AudioSource? oldest = null;
        foreach (var s in _oneShots)
        {
            if (!s.InMixer)
            {
                return s;
            }

            if (oldest is null || s.StartedAt < oldest.StartedAt)
            {
                oldest = s;
            }
        }

        Remove(oldest!);
        return oldest!;
    }

    public bool TryAdd(AudioSource source)
    {
        if (_count == _voices.Length)
        {
            // A one-shot may give way to a source that was asked for by name.
            AudioSource? oldest = null;
            for (int i = 0; i < _count; i++)
            {
                var v = _voices[i];
                if (v.IsOneShot && (oldest is null || v.StartedAt < oldest.StartedAt))
                {
                    oldest = v;
                }
            }

            if (oldest is null)
            {
                return false;
            }

            Remove(oldest);
        }

        source.InMixer = true;
        source.StartedAt = SamplesMixed;
        _voices[_count++] = source;
        return true;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _voices[i].InMixer = false;
            _voices[i].StopRequested = false;
            _voices[i] = null!;
        }

        _count = 0;
    }

    public void ResetCounters()
    {
        SamplesMixed = 0;
        _envelope = 0f;
    }

    /// <summary>Mixes <paramref name="samples"/> samples and hands them to the outputs.</summary>
    public void Render(int samples, bool applicationPaused, bool gameTimeRuns)
    {
        while (samples > 0)
        {
            int n = Math.Min(samples, BlockCapacity);
            RenderBlock(n, applicationPaused, gameTimeRuns);
            samples -= n;
        }
    }

    private void RenderBlock(int n, bool applicationPaused, bool gameTimeRuns)
    {
        var sound = _sound.AsSpan(0, n);
        var music = _music.AsSpan(0, n);
        sound.Clear();
        music.Clear();

        for (int i = _count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Clip is null)
            {
                RemoveAt(i);
                continue;
            }

            bool open = !applicationPaused && (v.UnscaledTime || gameTimeRuns);
            float target = open && !v.StopRequested ? v.Volume : 0f;

            // A fresh source starts at its level: a ramp in would blunt its attack.
            float from = v.AppliedGain < 0f ? target : v.AppliedGain;
            if (from == 0f && target == 0f)
            {
                // Held (paused time) or faded out: nothing to add, the place in the clip kept.
                v.AppliedGain = 0f;
                if (v.StopRequested)
                {
                    RemoveAt(i);
                }

                continue;
            }

            v.AppliedGain = from;
            bool ended = MixVoice(v, ReferenceEquals(v.Bus, AudioMixer.Music) ? music : sound, target);
            if (ended || v.StopRequested)
            {
                RemoveAt(i);
            }
        }

        float seconds = n / (float)AudioMixer.SampleRate;
        var master = _master.AsSpan(0, n);
        BusRamp(AudioMixer.Sound, seconds, applicationPaused, out float soundFrom, out float soundTo);
        BusRamp(AudioMixer.Music, seconds, applicationPaused, out float musicFrom, out float musicTo);
        float soundStep = (soundTo - soundFrom) / n;
        float musicStep = (musicTo - musicFrom) / n;
        for (int i = 0; i < n; i++)
        {
            float x = (sound[i] * (soundFrom + (soundStep * i))) + (music[i] * (musicFrom + (musicStep * i)));
            master[i] = Limit(float.IsFinite(x) ? x : 0f);
        }

        SamplesMixed += n;
        AudioMixer.Device.Write(master);
        AudioMixer.Recorder?.Write(master);
    }

    private static void BusRamp(AudioBus bus, float seconds, bool applicationPaused, out float from, out float to)
    {
        from = bus.AppliedGain;
        if (applicationPaused && from >= 0f)
        {
            to = from;
            return;
        }

        to = bus.AdvanceTargetGain(seconds);
        if (from < 0f)
        {
            from = to;
        }

        bus.AppliedGain = to;
    }

    /// <summary>Adds one source to its bus buffer; true when a clip that does not loop has ended.</summary>
    private static bool MixVoice(AudioSource v, Span<float> bus, float targetGain)
    {
        var clip = v.Clip!;
        float[] data = clip.Samples;
        int length = data.Length;
        double step = v.Pitch * clip.SampleRate / (double)AudioMixer.SampleRate;
        double pos = v.Position;
        float gain = v.AppliedGain;
        float gainStep = (targetGain - gain) / bus.Length;
        bool ended = false;
        for (int i = 0; i < bus.Length; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    ended = true;
                    break;
                }

                pos %= length;
            }

            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= length)
            {
                i1 = v.Loop ? 0 : i0;
            }

            float frac = (float)(pos - i0);
            float s = data[i0] + ((data[i1] - data[i0]) * frac);
            bus[i] += s * (gain + (gainStep * i));
            pos += step;
        }

        v.Position = pos;
        v.AppliedGain = targetGain;
        return ended || (!v.Loop && pos >= length);
    }

    private float Limit(float x)
    {
        float a = MathF.Abs(x);
        float held = _envelope * _limiterRelease;
        _envelope = a > held ? a : held;

        // The envelope is never below the sample, so the result never passes the ceiling.
        return _envelope > AudioMixer.Ceiling ? x * (AudioMixer.Ceiling / _envelope) : x;
    }

    private void Remove(AudioSource source)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_voices[i], source))
            {
                RemoveAt(i);
                return;
            }
        }

        source.InMixer = false;
    }

    private void RemoveAt(int index)
    {
        var v = _voices[index];
        v.InMixer = false;
        v.StopRequested = false;
        if (v.IsOneShot)
        {
            v.Clip = null;
        }

        _count--;
        _voices[index] = _voices[_count];
        _voices[_count] = null!;
    }
}
