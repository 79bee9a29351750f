using System.Numerics;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Runtime;

namespace Game.Scripts.Views;

/// <summary>
/// What the player sees of a piece of ground, for effects that should match it: grass on the grass
/// cap, sand on the beach around it and on the slopes. The terrain type a piece reports covers the
/// whole piece, slopes included, so it cannot tell a grass island's sand bank from its grass.
/// </summary>
public sealed class VisibleGround : Behaviour
{
    // Sized past a level's worth, so a piece appended in play grows nothing.
    private static readonly List<VisibleGround> Live = new(128);

    static VisibleGround() => ProcessState.Register(Live.Clear);

    /// <summary>Half the size, in the object's x and z, of the ground where it meets the water.</summary>
    public Vector2 Footprint { get; set; }

    /// <summary>Half the size of the grass cap in the object's x and z; zero for sand-only ground.</summary>
    public Vector2 GrassHalfSize { get; set; }

    /// <summary>Round ground: the footprint's and the grass cap's x are radii (their z is not used).</summary>
    public bool IsRound { get; set; }

    /// <summary>
    /// The visible land surface at a world point: <see cref="TerrainTypes.Grass2"/> on grass,
    /// <see cref="TerrainTypes.Sand2"/> on sand, or false when no ground lies there.
    /// </summary>
    public static bool TryGetSurfaceAt(Vector3 world, out TerrainTypes surface)
    {
        for (int i = 0; i < Live.Count; i++)
        {
            if (Live[i].TryGetOwnSurface(world, out surface))
            {
                return true;
            }
        }

        surface = TerrainTypes.Mix;
        return false;
    }

    protected override void OnEnable() => Live.Add(this);

    // By reference, in order: List.Remove would make the default comparer at the first removal (a terrain piece frame).
    protected override void OnDisable()
    {
        for (int i = 0; i < Live.Count; i++)
        {
            if (ReferenceEquals(Live[i], this))
            {
                Live.RemoveAt(i);
                return;
            }
        }
    }

    private bool TryGetOwnSurface(Vector3 world, out TerrainTypes surface)
    {
        var local = Transform.InverseTransformPoint(world);
        if (IsRound)
        {
            float r = MathF.Sqrt((local.X * local.X) + (local.Z * local.Z));
            surface = r <= GrassHalfSize.X ? TerrainTypes.Grass2 : TerrainTypes.Sand2;
            return r <= Footprint.X;
        }

        float x = MathF.Abs(local.X);
        float z = MathF.Abs(local.Z);
        surface = x <= GrassHalfSize.X && z <= GrassHalfSize.Y ? TerrainTypes.Grass2 : TerrainTypes.Sand2;
        return x <= Footprint.X && z <= Footprint.Y;
    }
}
