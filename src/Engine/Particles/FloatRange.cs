using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Particles;

/// <summary>A constant, or a value drawn uniformly between two bounds for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Evaluate() => Min == Max ? Min : EffectRandom.Range(Min, Max);
}
