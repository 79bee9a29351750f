/*
 * Gives the controller its boat, anchors and effect templates, and lets other code read part of
 * its state. Awake sizes the edge grass prewarm from the grass template and edge anchors, so what
 * is wired after it is not counted there.
 */
using Game.Scripts.BoatRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Particles;

namespace Game.Scripts.Views;

public sealed partial class BoatParticleController
{
    /// <summary>
    /// The effects builder's one entry: the boat followed, the anchors each emitter spawns at (added
    /// to those there are) and the effect templates. A part not given stays.
    /// </summary>
    internal void Wire(
        BoatMovementSpeedEffector? boatMovementSpeedEffector = null,
        IReadOnlyList<Transform>? backWaterParticleTransforms = null,
        IReadOnlyList<Transform>? edgeLeftParticleTransforms = null,
        IReadOnlyList<Transform>? edgeRightParticleTransforms = null,
        ParticleSystem? backParticle = null,
        ParticleSystem? edgeParticle = null,
        ParticleSystem? sandParticle = null,
        ParticleSystem? grassParticle = null,
        ParticleSystem? fireParticle = null,
        ParticleSystem? blastParticle = null)
    {
        // Null keeps the old value, so a part can be replaced here but not cleared. Without a
        // boat, Update returns before starting any emitter.
        _boatMovementSpeedEffector = boatMovementSpeedEffector ?? _boatMovementSpeedEffector;
        // Fire spawns one effect per anchor, so an anchor passed twice gets two. Water, sand and
        // grass share these back anchors.
        _backWaterParticleTransforms.AddRange(backWaterParticleTransforms ?? Array.Empty<Transform>());
        _edgeLeftParticleTransforms.AddRange(edgeLeftParticleTransforms ?? Array.Empty<Transform>());
        _edgeRightParticleTransforms.AddRange(edgeRightParticleTransforms ?? Array.Empty<Transform>());
        _backParticle = backParticle ?? _backParticle;
        _edgeParticle = edgeParticle ?? _edgeParticle;
        _sandParticle = sandParticle ?? _sandParticle;
        _grassParticle = grassParticle ?? _grassParticle;
        _fireParticle = fireParticle ?? _fireParticle;
        _blastParticle = blastParticle ?? _blastParticle;
    }

    internal IReadOnlyList<Transform> BackWaterParticleTransforms => _backWaterParticleTransforms;

    internal IReadOnlyList<Transform> EdgeRightParticleTransforms => _edgeRightParticleTransforms;

    internal ParticleSystem? BackParticle => _backParticle;

    internal ParticleSystem? FireParticle => _fireParticle;

    internal ParticleSystem? BlastParticle => _blastParticle;

    /// <summary>
    /// One slot for all nine emitters: each Fire recycles it first, then leaves its last anchor's
    /// effect here.
    /// </summary>
    internal ParticleSystem? LastUsedParticle => _lastUsedParticle;

    /// <summary>
    /// Goes from 0 to 1 when the fire is scheduled, half a second before it lights, and that blocks
    /// a second start.
    /// </summary>
    internal int FireStarts => _fireStarts;
}
