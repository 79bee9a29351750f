using Game.Scripts.BoatRelated;
using Wakeline.Engine.Core;

namespace Game.Scripts.Views;

public sealed partial class WaterfallParticleController
{
    /// <summary>
    /// The level builder's one entry: the boat watched and the sprays it drives (added to those
    /// there are).
    /// </summary>
    internal void Wire(BoatMovementSpeedEffector? boat = null, IEnumerable<GameObject>? particles = null)
    {
        _boat = boat ?? _boat;
        if (particles is not null)
        {
            _particles.AddRange(particles);
        }
    }

    internal IReadOnlyList<GameObject> Particles => _particles;
}
