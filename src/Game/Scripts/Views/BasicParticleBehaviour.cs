using JovObjectPool;
using Wakeline.Engine.Core;

namespace Game.Scripts.Views;

/// <summary>Removes an effect's object once its particle system has finished.</summary>
public sealed class BasicParticleBehaviour : Behaviour
{
    protected override void OnParticleSystemStopped()
    {
        // A pooled effect goes back to its pool: destroying it would make the pool build a fresh
        // copy for every puff of spray while the boat runs.
        if (JovObjectPoolManager.IsSpawned(GameObject))
        {
            JovObjectPoolManager.Recycle(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
