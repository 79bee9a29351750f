/*
 * Adds wake, spray, splash and camera feel to a boat that is already built. Attach makes the
 * trails and particle systems as children of the boat, all of them emitting nothing at first, and
 * hands them to the components it adds. The camera is searched for under the boat's parent, so the
 * boat must be in its rig before Attach runs.
 */
using System.Numerics;
using Game.Scripts.BoatRelated;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The boat's presentation beyond the surface effects: its V-shaped wake, the bow spray that grows
/// with speed, the splash where it lands on water, and the camera's launch kick, speed widening and
/// crash shake. None of it feeds back into the run.
/// </summary>
internal static class BoatFxContent
{
    public static void Attach(BoatMovementSpeedEffector boat)
    {
        var t = boat.Transform;
        // All three trails sit at the boat's origin, so here left and right differ only in name
        // and argument slot.
        boat.GameObject.AddComponent<BoatWake>().Wire(
            boat,
            left: Trail(t, "WakeLeft", lifetime: 1.7f, startWidth: 0.28f, endWidth: 1.3f, alpha: 0.8f),
            right: Trail(t, "WakeRight", lifetime: 1.7f, startWidth: 0.28f, endWidth: 1.3f, alpha: 0.8f),
            centre: Trail(t, "WakeCentre", lifetime: 1.1f, startWidth: 0.8f, endWidth: 2f, alpha: 0.45f));
        // The sides mirror each other: x and roll both change sign, so alter them as a pair.
        boat.GameObject.AddComponent<BowSpray>().Wire(
            boat,
            Spray(t, "BowSprayLeft", new Vector3(-0.35f, 0.12f, 0.95f), roll: 38f),
            Spray(t, "BowSprayRight", new Vector3(0.35f, 0.12f, 0.95f), roll: -38f));
        boat.GameObject.AddComponent<LandingSplash>().Wire(boat, SplashRings(t), SplashDroplets(t));

        AttachCamera(boat);
    }

    /// <summary>The camera's feel, on the level's main camera beside the boat, with a view child to shake.</summary>
    private static void AttachCamera(BoatMovementSpeedEffector boat)
    {
        // A boat without a parent and a rig without a camera both end as null here, and the boat
        // then simply goes without camera feel.
        var rig = boat.Transform.Parent;
        var camera = rig?.GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera is null)
        {
            return;
        }

        // The view is taken from this child at zero offset, so moving it shifts the picture while
        // the camera's own transform keeps its pose.
        var mount = WorldParts.Child(camera.Transform, "CameraShake", Vector3.Zero);
        camera.ViewFrom = mount.Transform;
        camera.GameObject.AddComponent<CameraFeel>().Wire(camera, mount.Transform, boat);
    }

    private static TrailRenderer Trail(Transform boat, string name, float lifetime, float startWidth, float endWidth, float alpha)
    {
        var go = WorldParts.Child(boat, name, Vector3.Zero);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Lifetime = lifetime;
        trail.StartWidth = startWidth;
        trail.EndWidth = endWidth;
        // Both ends share one colour, so only the alpha changes along the trail and it fades out
        // without a tint.
        trail.StartColor = Color.FromHex(WorldParts.Foam).WithAlpha(alpha);
        trail.EndColor = Color.FromHex(WorldParts.Foam).WithAlpha(0f);
        trail.MinVertexDistance = 0.35f;
        // At the minimum spacing, 96 points span 95 × 0.35 = 33.25 units; a 1.7 s trail needs that
        // much at about 19.6 units a second.
        trail.MaxPoints = 96;
        trail.HeightOffset = 0.03f;
        trail.Emitting = false;
        return trail;
    }

    private static ParticleSystem Spray(Transform boat, string name, Vector3 at, float roll)
    {
        var ps = EffectsContent.System(boat, name, at);
        ps.Transform.LocalEulerAngles = new Vector3(-20f, 0f, roll);
        ps.Loop = true;
        ps.Duration = 1f;
        // The system loops but emits nothing until its rate is raised. With lives of at most 0.55
        // s, about 109 particles a second (60 / 0.55) fit under the cap.
        ps.RateOverTime = 0f;
        ps.MaxParticles = 60;
        ps.StartLifetime = new FloatRange(0.3f, 0.55f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFFFFF"), Color.FromHex("#CDF2FF"));
        ps.ShapeAngle = 22f;
        ps.ShapeRadius = 0.12f;
        ps.GravityModifier = 1.4f;
        ps.InheritVelocity = 0.35f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        EffectsContent.Fade(ps, 0.9f, sizeStart: 1f, sizeEnd: 0.35f);
        return ps;
    }

    private static ParticleSystem SplashRings(Transform boat)
    {
        var ps = EffectsContent.System(boat, "SplashRings", Vector3.Zero);
        ps.MaxParticles = 8;
        // With a zero rate and no burst, rings appear only when emission is asked for from
        // outside.
        ps.RateOverTime = 0f;
        ps.StartLifetime = new FloatRange(0.6f, 0.9f);
        ps.StartSpeed = 0f;
        ps.StartSize = new FloatRange(2.6f, 4f);
        ps.StartColor = Color.FromHex(WorldParts.Foam);
        ps.Sprite = SpriteShape.Ring;
        ps.Alignment = ParticleAlignment.Ground;
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // The rings have no speed, so their spread is this growth alone: one of size 4 starts at 1
        // unit and ends at 4.
        EffectsContent.Fade(ps, 0.85f, sizeStart: 0.25f, sizeEnd: 1f);
        return ps;
    }

    private static ParticleSystem SplashDroplets(Transform boat)
    {
        var ps = EffectsContent.System(boat, "SplashDroplets", Vector3.Zero);
        ps.MaxParticles = 48;
        ps.RateOverTime = 0f;
        ps.StartLifetime = new FloatRange(0.45f, 0.8f);
        ps.StartSpeed = new FloatRange(2.5f, 4.5f);
        ps.StartSize = new FloatRange(0.14f, 0.3f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFFFFF"), Color.FromHex("#CDF2FF"));
        ps.ShapeAngle = 55f;
        ps.ShapeRadius = 0.7f;
        ps.GravityModifier = 1.3f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Droplets shrink as they fade, so one of size 0.3 ends at 0.12.
        EffectsContent.Fade(ps, 0.95f, sizeStart: 1f, sizeEnd: 0.4f);
        return ps;
    }
}
