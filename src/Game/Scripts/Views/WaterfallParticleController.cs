/*
 * Listens for the boat leaving the ramp and then deactivates the wired effect objects. The boat
 * must be wired before Awake, which otherwise subscribes to nothing; effects may be added later,
 * as the list is read only when the event fires.
 */
using Game.Scripts.BoatRelated;
using Wakeline.Engine.Core;

namespace Game.Scripts.Views;

/// <summary>Turns the launch ramp's waterfall effects off once the boat has left the ramp.</summary>
public sealed partial class WaterfallParticleController : Behaviour
{
    private BoatMovementSpeedEffector? _boat;
    private List<GameObject> _particles = new();

    [NonSerialized]
    private Action? _particlesOff;

    public void ParticlesOff()
    {
        foreach (var particle in _particles)
        {
            particle?.SetActive(false);
        }
    }

    protected override void Awake()
    {
        if (_boat is null)
        {
            return;
        }

        _particlesOff ??= ParticlesOff;
        _boat.OnBoatLeftRamp += _particlesOff;
    }

    protected override void OnDestroy()
    {
        // Without a boat at Awake the delegate was never made, so there is nothing to unsubscribe.
        if (_boat is not null && _particlesOff is not null)
        {
            _boat.OnBoatLeftRamp -= _particlesOff;
        }
    }
}
