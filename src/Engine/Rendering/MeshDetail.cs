using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// Picks the detail level of a round primitive from how large it appears on screen: a sphere a few
/// pixels across shows none of its 16 segments' facets, so a coarser mesh draws nearly the same
/// pixels for a fraction of the triangles (which software GL sets up one by one, whatever their
/// size). The size is the primitive's largest dimension, not its round section: a thin pole
/// shows its facets' shades down its whole length. Pure math on the view and the world matrix,
/// worked out afresh every frame: no state, no hysteresis.
/// </summary>
public readonly struct MeshDetail
{
    // Tuned on the game's frozen frame: at these sizes only a few pixels' shades change.

    /// <summary>Round primitives smaller than this many pixels use level 1.</summary>
    public const float MediumBelowPixels = 4f;

    /// <summary>Round primitives smaller than this many pixels use level 2, the coarsest.</summary>
    public const float CoarseBelowPixels = 2.5f;

    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _pixelsPerUnit;

    /// <param name="eye">Where the picture is taken from.</param>
    /// <param name="forward">The direction of view (unit length).</param>
    /// <param name="fieldOfViewDegrees">The vertical field of view drawn.</param>
    /// <param name="imageHeight">Height in pixels of the image the scene is drawn into.</param>
    public MeshDetail(Vector3 eye, Vector3 forward, float fieldOfViewDegrees, int imageHeight)
    {
        _eye = eye;
        _forward = forward;
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 170f) * 0.5f * MathUtil.Deg2Rad);

        // Pixels covered by one world unit seen face on at a distance of one unit.
        _pixelsPerUnit = Math.Max(1, imageHeight) * 0.5f / tanHalf;
    }

    /// <summary>
    /// The on-screen size in pixels of the largest dimension of a unit primitive under
    /// <paramref name="world"/> (System.Numerics layout), measured at its nearest depth along the
    /// view (off the axis of view a thing appears larger than at its straight distance); infinite
    /// when it reaches the eye's plane.
    /// </summary>
    public float ScreenPixels(PrimitiveShape shape, in Matrix4x4 world)
    {
        // Row i of the matrix is local axis i in the world: its length is that axis's scale.
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float across = MathF.Sqrt(Math.Max(sx, Math.Max(sy, sz)));

        var centre = Vector3.Transform(PrimitiveBounds.Centre(shape), world);
        float distance = Vector3.Dot(centre - _eye, _forward) - across * 0.5f;
        if (!(distance > 1e-4f))
        {
            return float.PositiveInfinity;
        }

        return across * _pixelsPerUnit / distance;
    }

    /// <summary>
    /// Whether the bottom cap of a unit cylinder or cone under <paramref name="world"/> may face the
    /// eye. When the eye is clearly on the inner side of the cap's plane the cap is a back face,
    /// culled whatever is drawn, so leaving it out changes no pixel and saves its triangles' setup.
    /// </summary>
    public bool SeesBottom(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);

        // The cap's plane holds the local x and z axes; its outer side lies along local −y.
        var normal = Vector3.Cross(x, z);
        if (Vector3.Dot(normal, y) > 0f)
        {
            normal = -normal;
        }

        float length = normal.Length();
        if (!(length > 1e-12f))
        {
            return true;
        }

        var onCap = Vector3.Transform(new Vector3(0f, -0.5f, 0f), world);

        // A margin keeps the cap when the eye is nearly in its plane (seen edge on, rounding decides).
        float margin = 1e-3f * (1f + y.Length());
        return Vector3.Dot(_eye - onCap, normal / length) > -margin;
    }

    /// <summary>The detail level to draw a renderer of <paramref name="shape"/> at (0 for the flat-sided shapes).</summary>
    public int Level(PrimitiveShape shape, in Matrix4x4 world)
    {
        if (!PrimitiveMeshes.IsRound(shape))
        {
            return 0;
        }

        float pixels = ScreenPixels(shape, world);
        return pixels < CoarseBelowPixels ? 2 : pixels < MediumBelowPixels ? 1 : 0;
    }
}
