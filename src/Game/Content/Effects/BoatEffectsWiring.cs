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
        controller._boatMovementSpeedEffector = boat;

        // Two anchors per list: each tick takes back only the most recent effect, so with two the
        // first of every pair plays out in full and the wake stays visible.
        controller._backWaterParticleTransforms.Add(Anchor(t, "BackAnchor", new Vector3(0f, 0.1f, -1.3f), 0f));
        controller._backWaterParticleTransforms.Add(WorldParts.Child(t, "BackAnchor2", new Vector3(0f, 0.1f, -1.1f)).Transform);
        controller._edgeLeftParticleTransforms.Add(Anchor(t, "EdgeLeftAnchor", new Vector3(-0.6f, 0.1f, 0.4f), -60f));
        controller._edgeLeftParticleTransforms.Add(WorldParts.Child(t, "EdgeLeftAnchor2", new Vector3(-0.6f, 0.1f, 0.2f), new Vector3(0f, -60f, 0f)).Transform);
        controller._edgeRightParticleTransforms.Add(Anchor(t, "EdgeRightAnchor", new Vector3(0.6f, 0.1f, 0.4f), 60f));
        controller._edgeRightParticleTransforms.Add(WorldParts.Child(t, "EdgeRightAnchor2", new Vector3(0.6f, 0.1f, 0.2f), new Vector3(0f, 60f, 0f)).Transform);

        controller._backParticle = EffectsContent.Load(EffectsContent.WaterBackPath);
        controller._edgeParticle = EffectsContent.Load(EffectsContent.WaterEdgePath);
        controller._sandParticle = EffectsContent.Load(EffectsContent.SandPath);
        controller._grassParticle = EffectsContent.Load(EffectsContent.GrassPath);
        controller._fireParticle = EffectsContent.Fire(t);
        controller._blastParticle = EffectsContent.Blast(t);
        BoatFxContent.Attach(boat);
        return controller;
    }

    /// <summary>The boat's own anchor of that name, or a new one where the boat has none.</summary>
    private static Transform Anchor(Transform boat, string name, Vector3 position, float yaw) =>
        boat.Find(name) ?? WorldParts.Child(boat, name, position, new Vector3(0f, yaw, 0f)).Transform;
}
