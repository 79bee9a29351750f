/*
 * Fills the world with a fixed scene of coloured primitives under a two-colour sky, seen by one
 * camera. Build sets the shared RenderSettings, creates the camera and then calls Box for each
 * shape. No reference to the objects is kept here, so a second call would add a second set.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Rendering;

namespace Wakeline.App.Scenes;

/// <summary>A calm bay to look at while the game's own first scene is not wired in.</summary>
public static class PlaceholderScene
{
    public static void Build()
    {
        RenderSettings.SkyTop = Color.FromHex("#5EC8F2");
        RenderSettings.SkyHorizon = Color.FromHex("#DFF6FF");

        // The camera stands 7 up at z -12, while the shapes are centred between z 2 and z 80.
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 7, -12);
        cameraObject.Transform.EulerAngles = new Vector3(18, 0, 0);
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;

        Box("Water", PrimitiveShape.Plane, new Vector3(0, 0, 80), new Vector3(80, 1, 220), "#27C4E0");
        // Heights are chosen so that stacked boxes touch: the island reaches 0.2 + 0.4 = 0.6,
        // where its top starts (0.75 - 0.15). Hull and cabin meet at 0.8 likewise.
        Box("Island", PrimitiveShape.Box, new Vector3(-6, 0.2f, 30), new Vector3(10, 0.8f, 14), "#F2D49B");
        Box("Island top", PrimitiveShape.Box, new Vector3(-6, 0.75f, 30), new Vector3(8, 0.3f, 11), "#7BC950");
        Box("Ramp", PrimitiveShape.Wedge, new Vector3(4, 0, 18), new Vector3(4, 1.5f, 6), "#C98A4B");
        Box("Rock", PrimitiveShape.Box, new Vector3(6, 0.6f, 40), new Vector3(2, 1.6f, 2), "#8A8F98");
        Box("Buoy", PrimitiveShape.Sphere, new Vector3(-2, 0.4f, 12), new Vector3(0.9f, 0.9f, 0.9f), "#E84A5F");
        Box("Hull", PrimitiveShape.Box, new Vector3(0, 0.45f, 2), new Vector3(1.6f, 0.7f, 3.2f), "#FFFFFF");
        Box("Cabin", PrimitiveShape.Box, new Vector3(0, 1.1f, 1.6f), new Vector3(1.1f, 0.6f, 1.2f), "#3D7BE0");
        Box("Palm trunk", PrimitiveShape.Cylinder, new Vector3(-8, 2.2f, 31), new Vector3(0.5f, 3f, 0.5f), "#9C6B3F");
        Box("Palm leaves", PrimitiveShape.Cone, new Vector3(-8, 4.2f, 31), new Vector3(3f, 1f, 3f), "#3FAE5A");
    }

    /// <summary>
    /// Position is the centre of the shape and scale its size along each axis.
    /// </summary>
    private static void Box(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, string hex)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = Color.FromHex(hex);
    }
}
