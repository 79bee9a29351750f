using Wakeline.Engine.Core;

namespace Game.Scripts.Views;

/// <summary>Removes an effect's object once its particle system has finished.</summary>
public sealed class BasicParticleBehaviour : Behaviour
{
    protected override void OnParticleSystemStopped() => Destroy(GameObject);
}
