using Game.Scripts.BoatRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Views;

/// <summary>
/// Spray thrown up at the bow while the boat runs on water: the faster it goes, the more droplets,
/// the faster they fly and the bigger they are; they take a little of the boat's velocity with them.
/// Presentation only: it reads the speed model and drives its own effects.
/// </summary>
public sealed class BowSpray : Behaviour
{
    /// <summary>Droplets per second of each spray at full speed.</summary>
    private const float FullRate = 70f;

    /// <summary>Start speed of the droplets at rest and at full speed.</summary>
    private static readonly FloatRange SpeedRange = new(1.2f, 4.2f);

    /// <summary>Size of the droplets at rest and at full speed.</summary>
    private static readonly FloatRange SizeRange = new(0.18f, 0.5f);

    private BoatMovementSpeedEffector? _boat;
    private List<ParticleSystem> _sprays = new();

    [NonSerialized]
    private System.Numerics.Vector3 _lastPosition = new(float.NaN);

    /// <summary>The builder's one entry: the boat followed and its sprays (added to those there are).</summary>
    internal void Wire(BoatMovementSpeedEffector boat, params ParticleSystem[] sprays)
    {
        _boat = boat;
        _sprays.AddRange(sprays);
    }

    /// <summary>How fast the boat goes, as a share of its top speed (0 to 1); what the spray scales with.</summary>
    public float SpeedShare { get; private set; }

    protected override void LateUpdate()
    {
        var boat = _boat;
        if (boat is null)
        {
            return;
        }

        var here = Transform.Position;
        float dt = Time.DeltaTime;
        var velocity = dt > 0f && float.IsFinite(_lastPosition.X) ? (here - _lastPosition) / dt : System.Numerics.Vector3.Zero;
        _lastPosition = here;

        bool onWater = boat.CurrentCollider == ColliderTypes.Water && !boat.IsGameEnded;
        SpeedShare = boat.MaxBoatSpeed > 0f ? Math.Clamp(boat.BoatSpeed / boat.MaxBoatSpeed, 0f, 1f) : 0f;
        float share = onWater ? SpeedShare : 0f;
        for (int i = 0; i < _sprays.Count; i++)
        {
            var spray = _sprays[i];
            if (share <= 0.05f)
            {
                if (spray.IsEmitting)
                {
                    spray.Stop();
                }

                continue;
            }

            spray.RateOverTime = FullRate * share;
            float speed = MathUtil.Lerp(SpeedRange.Min, SpeedRange.Max, share);
            spray.StartSpeed = new FloatRange(speed * 0.7f, speed);
            float size = MathUtil.Lerp(SizeRange.Min, SizeRange.Max, share);
            spray.StartSize = new FloatRange(size * 0.6f, size);
            spray.EmitterVelocity = velocity;
            if (!spray.IsEmitting)
            {
                spray.Play();
            }
        }
    }
}
