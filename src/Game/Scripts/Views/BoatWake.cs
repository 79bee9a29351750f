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

    /// <summary>The sideways drift of each arm: this much, plus a share of the boat's speed, in units per second.</summary>
    private const float SpreadBase = 0.5f;
    private const float SpreadPerSpeed = 0.3f;

    /// <summary>Below this speed the boat leaves no new wake.</summary>
    private const float MinSpeed = 1f;

    /// <summary>Where the ribbons start, in the boat's space (the stern's corners and middle).</summary>
    private static readonly Vector3 LeftAnchor = new(-0.48f, 0f, -1.05f);
    private static readonly Vector3 RightAnchor = new(0.48f, 0f, -1.05f);
    private static readonly Vector3 CentreAnchor = new(0f, 0f, -1.2f);

    private BoatMovementSpeedEffector? _boat;
    private TrailRenderer? _left;
    private TrailRenderer? _right;
    private TrailRenderer? _centre;

    /// <summary>The builder's one entry: the boat followed and its three ribbons.</summary>
    internal void Wire(BoatMovementSpeedEffector boat, TrailRenderer left, TrailRenderer right, TrailRenderer centre)
    {
        _boat = boat;
        _left = left;
        _right = right;
        _centre = centre;
    }

    protected override void LateUpdate()
    {
        var boat = _boat;
        if (boat is null)
        {
            return;
        }

        bool onWater = boat.CurrentCollider == ColliderTypes.Water && !boat.IsGameEnded && boat.BoatSpeed >= MinSpeed;
        var t = Transform;
        var flatRight = t.Right with { Y = 0f };
        flatRight = flatRight.LengthSquared() > 1e-6f ? Vector3.Normalize(flatRight) : Vector3.UnitX;
        float spread = SpreadBase + (SpreadPerSpeed * boat.BoatSpeed);
        Lay(_left, LeftAnchor, -flatRight * spread, onWater);
        Lay(_right, RightAnchor, flatRight * spread, onWater);
        Lay(_centre, CentreAnchor, Vector3.Zero, onWater);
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
