namespace Wakeline.Engine.Mathematics;

/// <summary>
/// The particle effects' own generator. Effects are presentation: drawing their numbers from the
/// game's generator would let a changed effect change the seeded game. Reseeded with the run's seed
/// (see <see cref="EngineRandom.Reseed"/>), so a seeded run also repeats its effects.
/// </summary>
public static class EffectRandom
{
    // Any fixed offset: it only keeps the two generators' sequences apart for one seed.
    private const int SeedOffset = 0x5EED_F0A7;

    private static Random _random = new(SeedOffset);

    public static void Reseed(int? seed) => _random = seed.HasValue ? new Random(seed.Value ^ SeedOffset) : new Random();

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public static float Value => (float)_random.NextDouble();
}
