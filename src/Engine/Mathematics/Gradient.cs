namespace Wakeline.Engine.Mathematics;

/// <summary>One colour stop of a <see cref="Gradient"/>: a colour at a time from 0 to 1.</summary>
[Serializable]
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>A colour ramp over 0..1 given by its stops, in the order they are listed.</summary>
[Serializable]
public sealed class Gradient
{
    public GradientColorKey[] ColorKeys = Array.Empty<GradientColorKey>();

    public Gradient()
    {
    }

    public Gradient(params GradientColorKey[] colorKeys)
    {
        ColorKeys = colorKeys ?? Array.Empty<GradientColorKey>();
    }

    /// <summary>The colour at <paramref name="time"/>, blended linearly between the stops around it.</summary>
    public Color Evaluate(float time)
    {
        var keys = ColorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                float t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, t);
            }
        }

        return keys[^1].Color;
    }
}
