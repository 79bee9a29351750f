using System.Collections;
using System.Numerics;
using JovObjectPool;
using Wakeline.Engine.Core;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Routines;

namespace Game.Scripts.Views;

// The nine timed emitters: three per surface, started and stopped together.
public sealed partial class BoatParticleController
{
    private const float WaterBackScale = 1.7f;
    private const float WaterEdgeScale = 1f;
    private const float LandScale = 0.75f;
    private const float GrassEdgeScale = 0.5f;

    private void StartWater()
    {
        _backWaterParticleRoutine = StartCoroutine(Emit(BackWait, _backWaterParticleTransforms, _backParticle, Obtain.Pool, WaterBackScale, false));
        _edgeLeftWaterParticleRoutine = StartCoroutine(Emit(EdgeWait, _edgeLeftParticleTransforms, _edgeParticle, Obtain.Pool, WaterEdgeScale, true));
        _edgeRightWaterParticleRoutine = StartCoroutine(Emit(EdgeWait, _edgeRightParticleTransforms, _edgeParticle, Obtain.Pool, WaterEdgeScale, true));
    }

    private void StartSand()
    {
        _sandBackRoutine = StartCoroutine(Emit(BackWait, _backWaterParticleTransforms, _sandParticle, Obtain.Pool, LandScale, false));
        _sandEdgeLeftRoutine = StartCoroutine(Emit(EdgeWait, _edgeLeftParticleTransforms, _sandParticle, Obtain.Pool, LandScale, true));
        _sandEdgeRightRoutine = StartCoroutine(Emit(EdgeWait, _edgeRightParticleTransforms, _sandParticle, Obtain.Pool, LandScale, true));
    }

    private void StartGrass()
    {
        _grassBackRoutine = StartCoroutine(Emit(BackWait, _backWaterParticleTransforms, _grassParticle, Obtain.Pool, LandScale, false));
        _grassEdgeLeftRoutine = StartCoroutine(Emit(EdgeWait, _edgeLeftParticleTransforms, _grassParticle, Obtain.LevelChild, GrassEdgeScale, true));
        _grassEdgeRightRoutine = StartCoroutine(Emit(EdgeWait, _edgeRightParticleTransforms, _grassParticle, Obtain.LevelChild, GrassEdgeScale, true));
    }

    private void StopWater()
    {
        if (_backWaterParticleRoutine is not null)
        {
            StopCoroutine(_backWaterParticleRoutine);
            StopCoroutine(_edgeLeftWaterParticleRoutine);
            StopCoroutine(_edgeRightWaterParticleRoutine);
        }

        _backWaterParticleRoutine = null;
        _edgeLeftWaterParticleRoutine = null;
        _edgeRightWaterParticleRoutine = null;
    }

    private void StopSand()
    {
        if (_sandBackRoutine is not null)
        {
            StopCoroutine(_sandBackRoutine);
            StopCoroutine(_sandEdgeLeftRoutine);
            StopCoroutine(_sandEdgeRightRoutine);
        }

        _sandBackRoutine = null;
        _sandEdgeLeftRoutine = null;
        _sandEdgeRightRoutine = null;
    }

    private void StopGrass()
    {
        if (_grassBackRoutine is not null)
        {
            StopCoroutine(_grassBackRoutine);
            StopCoroutine(_grassEdgeLeftRoutine);
            StopCoroutine(_grassEdgeRightRoutine);
        }

        _grassBackRoutine = null;
        _grassEdgeLeftRoutine = null;
        _grassEdgeRightRoutine = null;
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

    private IEnumerator Emit(WaitForSeconds interval, List<Transform> anchors, ParticleSystem? template, Obtain obtain, float scale, bool useAnchorRotation)
    {
        while (true)
        {
            yield return interval;

            // Every emitter recycles the one most recent effect of any emitter, not its own.
            if (IsLive(_lastUsedParticle))
            {
                JovObjectPoolManager.Recycle(_lastUsedParticle!.GameObject);
            }

            if (template is null)
            {
                continue;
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
    }
}
