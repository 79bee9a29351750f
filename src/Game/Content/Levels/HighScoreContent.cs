using System.Numerics;
using Game.Scripts.Behaviours;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The best-distance marker: a line of gold buoys across the course with a flag board that slides
/// sideways with the boat. Its root stands at (16, 38.2, best distance); the parts reach down from
/// there to the water line on the course.
/// </summary>
public static class HighScoreContent
{
    public const string Path = "Markers/HighScore";

    public const string TextAnchorName = "TextAnchor";

    /// <summary>The board's face, in world units, that the best distance is written on.</summary>
    public static readonly Vector2 BoardSize = new(5.2f, 1.5f);

    private static readonly Vector3 Root = new(16f, 38.2f, 0f);

    public static void Register() => Resources.Register(Path, Build);

    public static GameObject Build()
    {
        var marker = GameObject.CreateTemplate("HighScoreMarker");
        marker.Transform.LocalPosition = Root;
        var behaviour = marker.AddComponent<HighScoreBehaviour>();
        var waterLine = new Vector3(WorldParts.CourseX, 0f, 0f) - Root;

        WorldParts.Mesh(marker.Transform, "Line", PrimitiveShape.Box, "#FFC83D", waterLine + new Vector3(0f, 0.15f, 0f), new Vector3(WorldParts.ChannelHalfWidth * 2f, 0.08f, 0.25f));
        for (int i = -4; i <= 4; i++)
        {
            WorldParts.Mesh(marker.Transform, "Float" + (i + 4), PrimitiveShape.Sphere, i % 2 == 0 ? "#FFC83D" : "#FFFFFF", waterLine + new Vector3(i * 4.4f, 0.2f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        }

        var label = WorldParts.Child(marker.Transform, "Label", waterLine + new Vector3(0f, 2.6f, 0f));
        WorldParts.Mesh(label.Transform, "Pole", PrimitiveShape.Cylinder, "#FFFFFF", new Vector3(0f, -1.1f, 0f), new Vector3(0.14f, 2.6f, 0.14f));
        WorldParts.Mesh(label.Transform, "Board", PrimitiveShape.Box, "#E0A21C", new Vector3(0f, 0.7f, 0f), new Vector3(BoardSize.X + 0.3f, BoardSize.Y + 0.3f, 0.12f));
        WorldParts.Mesh(label.Transform, "Face", PrimitiveShape.Box, "#FFC83D", new Vector3(0f, 0.7f, -0.07f), new Vector3(BoardSize.X, BoardSize.Y, 0.02f));

        // Where "BEST n M" is written on the board: the front of its face, as the camera behind the boat sees it.
        WorldParts.Child(label.Transform, TextAnchorName, new Vector3(0f, 0.7f, -0.1f));
        behaviour.Wire(text: label.Transform);
        return marker;
    }
}
