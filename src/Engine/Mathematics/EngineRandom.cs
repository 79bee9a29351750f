namespace Wakeline.Engine.Mathematics;

/// <summary>
/// The one random generator of a run. Everything that draws goes through it, so a seeded run repeats.
/// </summary>
public static class EngineRandom
{
    private static Random _random = new(0);

    public static int? Seed { get; private set; }

    public static void Reseed(int? seed)
    {
        Seed = seed;
        _random = seed.HasValue ? new Random(seed.Value) : new Random();
        EffectRandom.Reseed(seed);
    }

    /// <summary>A whole number in [minInclusive, maxExclusive); the lower bound when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public static float Value => (float)_random.NextDouble();

    public static double NextDouble() => _random.NextDouble();
}
