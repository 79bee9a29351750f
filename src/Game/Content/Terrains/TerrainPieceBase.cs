using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;

namespace Game.Content;

/// <summary>
/// What every terrain piece has: 99.5 units of water along +z, sloping banks on both sides that
/// brake a boat steering off the course, palms on the banks, and the end-of-piece trigger.
/// </summary>
internal static class TerrainPieceBase
{
    public const float Length = 99.5f;
    public const float HalfLength = Length / 2f;

    /// <summary>
    /// The trigger stands well past the piece's end, inside the next piece, so that when it removes
    /// this piece the follow camera, which trails the boat by some nine units, already looks only at
    /// the next one: nearer, the bottom of the screen showed the gap behind the next piece's water
    /// for a frame. No moving obstacle of the next piece comes this near its start.
    /// </summary>
    public const float TriggerZ = HalfLength + 10f;

    private const float BankWidth = 40f;
    private const float BankHeight = 0.3f;
    private const float BankSlope = 3f;

    public static GameObject Create(Transform? parent, string name, TerrainTypes leftBank, TerrainTypes rightBank)
    {
        var piece = parent is null ? GameObject.CreateTemplate(name) : WorldParts.Child(parent, name, Vector3.Zero);

        // Slightly longer than the gap, so neighbouring pieces overlap instead of leaving a seam.
        var water = WaterLook.Plane(piece.Transform, "Water", new Vector3(WorldParts.CourseX, -0.5f, 0f), new Vector3(150f, 1f, Length + 0.3f));
        water.GameObject.Layer = GameContent.WaterLayer;
        water.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;

        float bankCenter = WorldParts.ChannelHalfWidth + BankSlope + (BankWidth / 2f);
        WorldParts.Ground(piece.Transform, "BankLeft", new Vector3(WorldParts.CourseX - bankCenter, 0f, 0f), BankWidth / 2f, HalfLength + 0.15f, BankSlope, 0f, BankHeight, leftBank);
        WorldParts.Ground(piece.Transform, "BankRight", new Vector3(WorldParts.CourseX + bankCenter, 0f, 0f), BankWidth / 2f, HalfLength + 0.15f, BankSlope, 0f, BankHeight, rightBank);

        var trees = new List<GameObject>();
        float treeX = WorldParts.ChannelHalfWidth + BankSlope + 3f;
        for (int i = 0; i < 3; i++)
        {
            float z = -35f + (i * 33f);
            trees.Add(ScenicParts.PalmTree(piece.Transform, "PalmL" + i, new Vector3(WorldParts.CourseX - treeX - (i % 2 * 4f), BankHeight, z), 20f + (i * 50f)));
            trees.Add(ScenicParts.PalmTree(piece.Transform, "PalmR" + i, new Vector3(WorldParts.CourseX + treeX + ((i + 1) % 2 * 4f), BankHeight, z + 12f), 200f + (i * 40f)));
        }

        ScenicParts.ScaleTrees(piece, trees);

        var end = WorldParts.Child(piece.Transform, "EndTrigger", new Vector3(WorldParts.CourseX, 3f, TriggerZ));
        var trigger = end.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(150f, 12f, 1f);
        trigger.IsTrigger = true;
        end.AddComponent<TerrainBehaviour>();
        return piece;
    }
}
