using System.Numerics;
using Game.Scripts.BoatRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;

namespace Game.Scripts.Views;

/// <summary>
/// The boat's wake: two foam ribbons from the stern's corners that drift apart as they age, drawing
/// a V behind the hull, and a broader, fainter ribbon of churned water between them. They are laid
/// only while the boat runs on water and fade out behind it. Presentation only: it reads the speed
/// model and moves nothing but its own ribbons.
/// </summary>
public sealed class BoatWake : Behaviour
{
    /// <summary>The water's surface height; the ribbons lie just above it.</summary>
    private const float WaterLevel = 0f;

    internal BoatMovementSpeedEffector? _boat;
    internal TrailRenderer? _left;
    internal TrailRenderer? _right;
    internal TrailRenderer? _centre;

    /// <summary>The sideways drift of each arm: this much, plus a share of the boat's speed, in units per second.</summary>
    internal float _spreadBase = 0.5f;
    internal float _spreadPerSpeed = 0.3f;

    /// <summary>Where the ribbons start, in the boat's space (the stern's corners and middle).</summary>
    internal Vector3 _leftAnchor = new(-0.48f, 0f, -1.05f);
    internal Vector3 _rightAnchor = new(0.48f, 0f, -1.05f);
    internal Vector3 _centreAnchor = new(0f, 0f, -1.2f);

    /// <summary>Below this speed the boat leaves no new wake.</summary>
    internal float _minSpeed = 1f;

    protected override void LateUpdate()
    {
        var boat = _boat;
        if (boat is null)
        {
            return;
        }

        bool onWater = boat.CurrentCollider == ColliderTypes.Water && !boat.IsGameEnded && boat.BoatSpeed >= _minSpeed;
        var t = Transform;
        var flatRight = t.Right with { Y = 0f };
        flatRight = flatRight.LengthSquared() > 1e-6f ? Vector3.Normalize(flatRight) : Vector3.UnitX;
        float spread = _spreadBase + (_spreadPerSpeed * boat.BoatSpeed);
        Lay(_left, _leftAnchor, -flatRight * spread, onWater);
        Lay(_right, _rightAnchor, flatRight * spread, onWater);
        Lay(_centre, _centreAnchor, Vector3.Zero, onWater);
    }

    private void Lay(TrailRenderer? trail, Vector3 anchor, Vector3 drift, bool emitting)
    {
        if (trail is null)
        {
            return;
        }

        var at = Transform.TransformPoint(anchor);
        trail.Transform.Position = at with { Y = WaterLevel };
        trail.DriftVelocity = drift;
        trail.Emitting = emitting;
    }
}
