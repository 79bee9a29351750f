using System.Numerics;
using Game.Scripts.BoatRelated;
using Game.Scripts.Views;
using Wakeline.Engine.Core;

namespace Game.Content;

/// <summary>Gives a built boat its particle controller: anchors, surface effects, fire and blast.</summary>
internal static class BoatEffectsWiring
{
    public static BoatParticleController Attach(BoatMovementSpeedEffector boat)
    {
        var t = boat.Transform;
        var controller = boat.GameObject.AddComponent<BoatParticleController>();

        // Two anchors per list: each tick takes back only the most recent effect, so with two the
        // first of every pair plays out in full and the wake stays visible. Arguments run in the
        // order written, so the anchors and effects are made in this order.
        controller.Wire(
            boatMovementSpeedEffector: boat,
            backWaterParticleTransforms: new[]
            {
                Anchor(t, "BackAnchor", new Vector3(0f, 0.1f, -1.3f), 0f),
                WorldParts.Child(t, "BackAnchor2", new Vector3(0f, 0.1f, -1.1f)).Transform,
            },
            edgeLeftParticleTransforms: new[]
            {
                Anchor(t, "EdgeLeftAnchor", new Vector3(-0.6f, 0.1f, 0.4f), -60f),
                WorldParts.Child(t, "EdgeLeftAnchor2", new Vector3(-0.6f, 0.1f, 0.2f), new Vector3(0f, -60f, 0f)).Transform,
            },
            edgeRightParticleTransforms: new[]
            {
                Anchor(t, "EdgeRightAnchor", new Vector3(0.6f, 0.1f, 0.4f), 60f),
                WorldParts.Child(t, "EdgeRightAnchor2", new Vector3(0.6f, 0.1f, 0.2f), new Vector3(0f, 60f, 0f)).Transform,
            },
            backParticle: EffectsContent.Load(EffectsContent.WaterBackPath),
            edgeParticle: EffectsContent.Load(EffectsContent.WaterEdgePath),
            sandParticle: EffectsContent.Load(EffectsContent.SandPath),
            grassParticle: EffectsContent.Load(EffectsContent.GrassPath),
            fireParticle: EffectsContent.Fire(t),
            blastParticle: EffectsContent.Blast(t));
        BoatFxContent.Attach(boat);
        return controller;
    }

    /// <summary>The boat's own anchor of that name, or a new one where the boat has none.</summary>
    private static Transform Anchor(Transform boat, string name, Vector3 position, float yaw) =>
        boat.Find(name) ?? WorldParts.Child(boat, name, position, new Vector3(0f, yaw, 0f)).Transform;
}
