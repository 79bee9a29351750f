namespace Wakeline.Engine.Audio;

/// <summary>
/// A loudness shape over a sound's life: a linear rise over <see cref="Attack"/>, a hold, then an
/// exponential fall with the time constant <see cref="Decay"/>; the last few milliseconds fade to
/// zero so a clip never ends on a step.
/// </summary>
public readonly record struct Envelope(float Attack, float Hold, float Decay)
{
    private const float EndFadeSeconds = 0.004f;

    /// <summary>The level at <paramref name="t"/> seconds into a sound <paramref name="length"/> seconds long.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        float level;
        if (Attack > 0f && t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Hold)
        {
            level = 1f;
        }
        else
        {
            level = Decay > 0f ? MathF.Exp(-(t - Attack - Hold) / Decay) : 1f;
        }

        float toEnd = length - t;
        return toEnd < EndFadeSeconds ? level * (toEnd / EndFadeSeconds) : level;
    }

    /// <summary>Walks the envelope sample by sample without a power or an exponential per step (for synthesis loops).</summary>
    public Cursor Start(float length, int sampleRate) => new(this, length, sampleRate);

    /// <summary>Rises over <paramref name="attack"/> and falls with <paramref name="decay"/>: a pluck, a hit.</summary>
    public static Envelope Pluck(float attack, float decay) => new(attack, 0f, decay);

    /// <summary>Even loudness after a short rise: for loops and pads.</summary>
    public static Envelope Steady(float attack = 0.005f) => new(attack, float.PositiveInfinity, 0f);

    /// <summary>The envelope's levels one sample after another; the same values as <see cref="At"/> to rounding.</summary>
    public struct Cursor
    {
        private readonly float _attackStep;
        private readonly int _attackEnd;
        private readonly int _holdEnd;
        private readonly float _decayFactor;
        private readonly int _fadeFrom;
        private readonly int _end;
        private readonly float _fadeStep;
        private int _index;
        private float _level;

        internal Cursor(Envelope e, float length, int sampleRate)
        {
            _end = (int)(length * sampleRate);
            _attackEnd = e.Attack > 0f ? (int)(e.Attack * sampleRate) : 0;
            _attackStep = _attackEnd > 0 ? 1f / (e.Attack * sampleRate) : 0f;
            double holdEnd = (e.Attack + (double)e.Hold) * sampleRate;
            _holdEnd = holdEnd >= int.MaxValue ? int.MaxValue : (int)holdEnd;
            _decayFactor = e.Decay > 0f ? MathF.Exp(-1f / (e.Decay * sampleRate)) : 1f;
            int fade = Math.Max(1, (int)(EndFadeSeconds * sampleRate));
            _fadeFrom = _end - fade;
            _fadeStep = 1f / fade;
            _index = 0;
            _level = _attackEnd > 0 ? 0f : 1f;
        }

        public float Next()
        {
            int i = _index++;
            if (i >= _end)
            {
                return 0f;
            }

            float value;
            if (i < _attackEnd)
            {
                value = i * _attackStep;
                _level = value;
            }
            else if (i < _holdEnd)
            {
                _level = 1f;
                value = 1f;
            }
            else
            {
                _level *= _decayFactor;
                value = _level;
            }

            return i >= _fadeFrom ? value * ((_end - i) * _fadeStep) : value;
        }
    }
}
