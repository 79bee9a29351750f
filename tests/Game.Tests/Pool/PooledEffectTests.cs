/*
 * Checks where a particle effect goes once it has finished: one spawned from a pool returns to
 * that pool, while one made by a plain Instantiate is destroyed.
 */
using Game.Scripts.Views;
using JovObjectPool;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;

namespace Game.Tests.Pool;

public class PooledEffectTests
{
    private static GameObject ShortEffect(string name)
    {
        var template = GameObject.CreateTemplate(name);
        var ps = template.AddComponent<ParticleSystem>();
        // Without looping, 0.2 s of emission and a 0.2 s lifetime end the effect after about 0.4
        // s, well inside the 1.5 s the test runs.
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 20f;
        ps.StartLifetime = 0.2f;
        ps.StopAction = ParticleSystemStopAction.Callback;
        template.AddComponent<BasicParticleBehaviour>();
        return template;
    }

    [Fact]
    public void AFinishedPooledEffectGoesBackToItsPoolAndALooseOneIsDestroyed()
    {
        using var host = new HeadlessHost();
        var template = ShortEffect("Spray");
        JovObjectPoolManager.CreatePool(template, 1);
        var pooled = JovObjectPoolManager.Spawn(template);
        var loose = EngineObject.Instantiate(ShortEffect("Loose"));

        host.RunSeconds(1.5);

        Assert.True(pooled.IsAlive);
        Assert.False(JovObjectPoolManager.IsSpawned(pooled));
        Assert.Equal(1, JovObjectPoolManager.CountPooled(template));
        Assert.False(loose.IsAlive);
        // The pool was created with one instance, so the next spawn must hand out the very object
        // that came back.
        Assert.Same(pooled, JovObjectPoolManager.Spawn(template));
    }
}
