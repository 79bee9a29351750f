using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>The water's look: a surface drawn by the water shader on the top face of the water's box.</summary>
public static class WaterLook
{
    /// <summary>A child of that box size whose top face is the water (the collider, if any, is the caller's).</summary>
    public static WaterSurface Plane(Transform parent, string name, Vector3 localPosition, Vector3 size)
    {
        var go = WorldParts.Child(parent, name, localPosition);
        go.Transform.LocalScale = size;
        return go.AddComponent<WaterSurface>();
    }
}
