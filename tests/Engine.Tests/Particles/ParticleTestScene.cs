using Wakeline.Engine.Core;
using Wakeline.Engine.Particles;

namespace Wakeline.Engine.Tests.Particles;

/// <summary>Systems with nothing random about their timing, so counts can be checked exactly.</summary>
internal static class ParticleTestScene
{
    public static ParticleSystem Make(string name = "fx", float rate = 0f, float lifetime = 10f, bool loop = true, float duration = 5f)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = rate;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = 0f;
        ps.Loop = loop;
        ps.Duration = duration;
        ps.MaxParticles = 1000;
        return ps;
    }
}

/// <summary>Counts the stop notifications its object receives.</summary>
internal sealed class StopProbe : Behaviour
{
    public int Stops { get; private set; }

    protected internal override void OnParticleSystemStopped() => Stops++;
}
