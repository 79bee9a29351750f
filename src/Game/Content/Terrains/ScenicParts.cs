/*
 * Builds palms and ramps from primitives as template nodes under a given parent. Palms are visual
 * only and come out at unit size, so callers collect them in a list and pass it to ScaleTrees once
 * all are built. Ramps carry a convex hull collider and sit on their own layer.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>Palm trees and ramps.</summary>
internal static class ScenicParts
{
    private const string Trunk = "#9C6B3F";
    private const string Leaf = "#3FAE5A";

    /// <summary>A bent trunk of segments and five fan leaves, authored at unit size.</summary>
    public static GameObject PalmTree(Transform parent, string name, Vector3 position, float yaw)
    {
        var tree = WorldParts.Child(parent, name, position, new Vector3(0f, yaw, 0f));
        var top = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            // The segments lean 6, 11, 16 and 21 degrees, which bends the trunk toward local +x.
            float lean = 6f + (i * 5f);
            var up = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * MathF.PI / 180f));
            WorldParts.Mesh(tree.Transform, "Trunk" + i, PrimitiveShape.Cylinder, Trunk, top + (up * 0.3f), new Vector3(0.22f - (i * 0.02f), 0.62f, 0.22f - (i * 0.02f)), new Vector3(0f, 0f, -lean));
            // Advances 0.6 while each segment is 0.62 long, so neighbours overlap and the bend
            // shows no gap. The last value, about (0.56, 2.32, 0), anchors the leaves and coconut.
            top += up * 0.6f;
        }

        for (int i = 0; i < 5; i++)
        {
            float leafYaw = i * 72f;
            var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, leafYaw * MathF.PI / 180f));
            // The centre is pushed out nearly half the leaf's length, so its inner end meets the
            // trunk top while the 28 degree pitch droops the outer end.
            WorldParts.Mesh(tree.Transform, "Leaf" + i, PrimitiveShape.Box, Leaf, top + (dir * 0.55f) - new Vector3(0f, 0.12f, 0f), new Vector3(0.32f, 0.04f, 1.2f), new Vector3(28f, leafYaw, 0f));
        }

        WorldParts.Mesh(tree.Transform, "Coconut", PrimitiveShape.Sphere, "#6B4A2E", top - new Vector3(0f, 0.15f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        return tree;
    }

    /// <summary>Lists the trees in a <see cref="PalmTreeScaler"/> on the piece and gives them their standard size.</summary>
    public static void ScaleTrees(GameObject piece, List<GameObject> trees)
    {
        var scaler = piece.AddComponent<PalmTreeScaler>();
        // The list must be handed over before TreeScaler runs on it.
        scaler.Wire(trees: trees);
        scaler.TreeScaler();
    }

    /// <summary>A wooden ramp on the "Ramp" layer, its lip just under the water line, rising along +z.</summary>
    public static GameObject Ramp(Transform parent, string name, Vector3 position, float width = 4f, float length = 2.2f, float height = 0.9f)
    {
        var ramp = WorldParts.Child(parent, name, position + new Vector3(0f, -0.15f, 0f), default, GameContent.RampLayer);
        var body = WorldParts.Mesh(ramp.Transform, "Body", PrimitiveShape.Wedge, WorldParts.Wood, Vector3.Zero, new Vector3(width, height, length));
        // The hull goes on the scaled body, not the ramp root, because its points are unit-sized
        // and need the mesh's scale to match.
        WorldParts.Wedge(body.GameObject);
        // Negative pitch lifts the +z end; the default height and length give about -22.2 degrees.
        float pitch = -MathF.Atan2(height, length) * 180f / MathF.PI;
        for (int i = 0; i < 3; i++)
        {
            float t = (i + 0.5f) / 3f;
            // Follows the slope at t = 1/6, 1/2 and 5/6; the 0.012 lift exceeds half the plank's
            // thickness, keeping it on the surface.
            var at = new Vector3(0f, (height * t) + 0.012f, (length * t) - (length / 2f));
            WorldParts.Mesh(ramp.Transform, "Plank" + i, PrimitiveShape.Box, WorldParts.WoodStripe, at, new Vector3(width * 1.01f, 0.02f, 0.12f), new Vector3(pitch, 0f, 0f));
        }

        return ramp;
    }
}
