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
    internal BoatMovementSpeedEffector? _boat;
    internal ParticleSystem? _rings;
    internal ParticleSystem? _droplets;

    internal int _ringCount = 2;
    internal int _dropletsAtRest = 10;
    internal int _dropletsAtFullSpeed = 30;

    [NonSerialized]
    private ColliderTypes _last = ColliderTypes.None;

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
        bool landed = now == ColliderTypes.Water && (_last == ColliderTypes.Air || _last == ColliderTypes.None) && boat.IsInitialized && !boat.IsGameEnded;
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
            _rings.Emit(_ringCount);
        }

        if (_droplets is not null)
        {
            _droplets.Transform.Position = at;
            _droplets.Emit(_dropletsAtRest + (int)((_dropletsAtFullSpeed - _dropletsAtRest) * share));
        }
    }
}
