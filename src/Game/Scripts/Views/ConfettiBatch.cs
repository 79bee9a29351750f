using Wakeline.Engine.Particles;

namespace Game.Scripts.Views;

/// <summary>Confetti effects played together after a delay.</summary>
/// <remarks>A class, not a struct, so that a copied level points at its own copies of the effects.</remarks>
[Serializable]
public sealed class ConfettiBatch
{
    public ParticleSystem[] Confettis = Array.Empty<ParticleSystem>();

    /// <summary>Seconds waited before the batch plays; 0.01 or less plays it at once.</summary>
    public float Delay;
}
