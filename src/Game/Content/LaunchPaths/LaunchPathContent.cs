using System.Numerics;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;

namespace Game.Content;

/// <summary>
/// The three launch paths, in the pouch's space (they turn with the aim until the launch): a high
/// arc for a straight shot, a flatter one for a slight aim, and a low skim for a wide one.
/// </summary>
public static class LaunchPathContent
{
    public const int VariantCount = 3;

    public static string NameOf(int variant) => "LaunchPath_" + variant;

    public static Vector3[] Waypoints(int variant) => variant switch
    {
        0 => [new(0f, 0f, 0f), new(0f, 1.4f, 4f), new(0f, 2.2f, 8f), new(0f, 1.6f, 12f), new(0f, 0.1f, 16f)],
        1 => [new(0f, 0f, 0f), new(0f, 0.8f, 4f), new(0f, 1.0f, 8f), new(0f, -0.1f, 12f)],
        2 => [new(0f, 0f, 0f), new(0f, 0.35f, 3f), new(0f, -0.2f, 6f), new(0f, -0.55f, 8.5f)],
        _ => throw new ArgumentOutOfRangeException(nameof(variant), variant, "Launch paths are numbered 0 to 2."),
    };

    public static GameObject Build(Transform parent, int variant)
    {
        var go = WorldParts.Child(parent, NameOf(variant), Vector3.Zero);
        var path = go.AddComponent<SmoothPath>();
        path.SetWaypoints(Waypoints(variant));
        RigWiring.Connect(parent);
        return go;
    }
}
