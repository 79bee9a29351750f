using Game.Scripts.BoatRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Particles;

namespace Game.Scripts.Views;

/// <summary>
/// A splash where the boat comes down on water (after a jump, or off the launch): rings spreading
/// on the water and a crown of droplets, more of them the faster it lands. Presentation only.
/// </summary>
public sealed class LandingSplash : Behaviour
{
    private const int RingCount = 2;
    private const int DropletsAtRest = 10;
    private const int DropletsAtFullSpeed = 30;

    private BoatMovementSpeedEffector? _boat;
    private ParticleSystem? _rings;
    private ParticleSystem? _droplets;

    [NonSerialized]
    private ColliderTypes _last = ColliderTypes.None;

    /// <summary>The builder's one entry: the boat followed, its ring and droplet effects.</summary>
    internal void Wire(BoatMovementSpeedEffector boat, ParticleSystem rings, ParticleSystem droplets)
    {
        _boat = boat;
        _rings = rings;
        _droplets = droplets;
    }

    /// <summary>Splashes played so far by this boat.</summary>
    public int Splashes { get; private set; }

    protected override void LateUpdate()
    {
        var boat = _boat;
        if (boat is null)
        {
            return;
        }

        var now = boat.CurrentCollider;
        bool landed = now == ColliderTypes.Water && (_last == ColliderTypes.Air || _last == ColliderTypes.None) && !boat.IsGameEnded;
        _last = now;
        if (landed && boat.BoatSpeed > 0.5f)
        {
            Play(boat);
        }
    }

    private void Play(BoatMovementSpeedEffector boat)
    {
        Splashes++;
        float share = boat.MaxBoatSpeed > 0f ? Math.Clamp(boat.BoatSpeed / boat.MaxBoatSpeed, 0f, 1f) : 0f;
        var at = Transform.Position with { Y = 0.04f };
        if (_rings is not null)
        {
            _rings.Transform.Position = at;
            _rings.Emit(RingCount);
        }

        if (_droplets is not null)
        {
            _droplets.Transform.Position = at;
            _droplets.Emit(DropletsAtRest + (int)((DropletsAtFullSpeed - DropletsAtRest) * share));
        }
    }
}
