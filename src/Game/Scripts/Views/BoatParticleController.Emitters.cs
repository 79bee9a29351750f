using System.Collections;
using System.Numerics;
using JovObjectPool;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Views;

// The nine timed emitters: three per surface, started and stopped together.
public sealed partial class BoatParticleController
{
    private const float WaterBackScale = 1.7f;
    private const float WaterEdgeScale = 1f;
    private const float LandScale = 0.75f;
    private const float GrassEdgeScale = 0.5f;

    // One routine, started with the controller, runs the nine emitters: starting three routines at
    // every change of surface allocated in the middle of play. An emitter fires when its interval
    // has passed since it was started or last fired, as a routine waiting that long would.
    private void StartWater()
    {
        _emitters[WaterBack].Begin(BackInterval);
        _emitters[WaterBack + 1].Begin(EdgeInterval);
        _emitters[WaterBack + 2].Begin(EdgeInterval);
    }

    private void StartSand()
    {
        _emitters[SandBack].Begin(BackInterval);
        _emitters[SandBack + 1].Begin(EdgeInterval);
        _emitters[SandBack + 2].Begin(EdgeInterval);
    }

    private void StartGrass()
    {
        _emitters[GrassBack].Begin(BackInterval);
        _emitters[GrassBack + 1].Begin(EdgeInterval);
        _emitters[GrassBack + 2].Begin(EdgeInterval);
    }

    private void StopWater() => StopSet(WaterBack);

    private void StopSand() => StopSet(SandBack);

    private void StopGrass() => StopSet(GrassBack);

    private void StopSet(int first)
    {
        for (int i = first; i < first + 3; i++)
        {
            _emitters[i].Running = false;
        }
    }

    private IEnumerator RunEmitters()
    {
        while (true)
        {
            double now = Time.GameTimeAsDouble;
            for (int i = 0; i < EmitterCount; i++)
            {
                ref var clock = ref _emitters[i];
                if (clock.Running && now >= clock.Due - 1e-9)
                {
                    clock.Due = now + clock.Interval;
                    Fire(i);
                }
            }

            yield return null;
        }
    }

    /// <summary>Presentation only: the boat's motion for the effect to inherit, and the colours of the ground seen under it.</summary>
    private void Dress(ParticleSystem effect)
    {
        effect.EmitterVelocity = _velocity;
        if (effect.TryGetComponent<SurfaceMatchedEffect>(out var matched))
        {
            matched.Match(effect.Transform.Position);
        }
    }

    private void Fire(int emitter)
    {
        var (anchors, template, obtain, scale, useAnchorRotation) = emitter switch
        {
            WaterBack => (_backWaterParticleTransforms, _backParticle, Obtain.Pool, WaterBackScale, false),
            WaterBack + 1 => (_edgeLeftParticleTransforms, _edgeParticle, Obtain.Pool, WaterEdgeScale, true),
            WaterBack + 2 => (_edgeRightParticleTransforms, _edgeParticle, Obtain.Pool, WaterEdgeScale, true),
            SandBack => (_backWaterParticleTransforms, _sandParticle, Obtain.Pool, LandScale, false),
            SandBack + 1 => (_edgeLeftParticleTransforms, _sandParticle, Obtain.Pool, LandScale, true),
            SandBack + 2 => (_edgeRightParticleTransforms, _sandParticle, Obtain.Pool, LandScale, true),
            GrassBack => (_backWaterParticleTransforms, _grassParticle, Obtain.Pool, LandScale, false),
            GrassBack + 1 => (_edgeLeftParticleTransforms, _grassParticle, Obtain.LevelChild, GrassEdgeScale, true),
            _ => (_edgeRightParticleTransforms, _grassParticle, Obtain.LevelChild, GrassEdgeScale, true),
        };

        // Every emitter recycles the one most recent effect of any emitter, not its own.
        if (IsLive(_lastUsedParticle))
        {
            JovObjectPoolManager.Recycle(_lastUsedParticle!.GameObject);
        }

        if (template is null)
        {
            return;
        }

        for (int i = 0; i < anchors.Count; i++)
        {
            var anchor = anchors[i];
            var effect = obtain == Obtain.Pool || _levelBehavior is null
                ? JovObjectPoolManager.Spawn(template)
                : Instantiate(template, _levelBehavior.Transform);
            _lastUsedParticle = effect;
            var t = effect.Transform;
            t.Position = anchor.Position;
            t.LocalScale = new Vector3(scale, scale, scale);
            if (useAnchorRotation)
            {
                t.Rotation = anchor.Rotation;
            }

            Dress(effect);
            effect.Play();
        }
    }

    private const int EmitterCount = 9;

    /// <summary>The nine clocks held inline, so the controller's runtime state stays plain values.</summary>
    [System.Runtime.CompilerServices.InlineArray(EmitterCount)]
    private struct EmitterClocks
    {
        private EmitterClock _first;
    }

    /// <summary>When one timed emitter fires next.</summary>
    private struct EmitterClock
    {
        public bool Running;
        public float Interval;
        public double Due;

        public void Begin(float interval)
        {
            Running = true;
            Interval = interval;
            Due = Time.GameTimeAsDouble + interval;
        }
    }
}
