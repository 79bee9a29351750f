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

    /// <summary>Rises over <paramref name="attack"/> and falls with <paramref name="decay"/>: a pluck, a hit.</summary>
    public static Envelope Pluck(float attack, float decay) => new(attack, 0f, decay);

    /// <summary>Even loudness after a short rise: for loops and pads.</summary>
    public static Envelope Steady(float attack = 0.005f) => new(attack, float.PositiveInfinity, 0f);
}
