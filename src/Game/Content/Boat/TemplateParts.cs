using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>Small builders for the objects of the boat, sling and launch-path templates.</summary>
internal static class TemplateParts
{
    /// <summary>An empty child; made as a template root and then parented, so it never wakes up on its own.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalEulerAngles = localEuler;
        go.Layer = parent.GameObject.Layer;
        return go;
    }

    /// <summary>A flat-coloured primitive child.</summary>
    public static MeshRenderer Mesh(Transform parent, string name, PrimitiveShape shape, string hex, Vector3 localPosition, Vector3 scale, Vector3 localEuler = default)
    {
        var go = Child(parent, name, localPosition, localEuler);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = Color.FromHex(hex);
        return renderer;
    }
}
