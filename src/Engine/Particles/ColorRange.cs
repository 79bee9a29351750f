using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Particles;

/// <summary>One colour, or a colour picked at random between two for each particle.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color color) => new(color, color);

    public bool IsSingle => Min == Max;

    public Color Evaluate() => IsSingle ? Min : Color.LerpUnclamped(Min, Max, EffectRandom.Value);
}
