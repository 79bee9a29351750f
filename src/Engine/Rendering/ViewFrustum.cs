using System.Numerics;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// The volume a perspective camera sees, as six inward-facing planes in world space, for culling
/// renderers before they are drawn. The test is conservative: a box it keeps may still be off
/// screen, a box it drops never shows a pixel.
/// </summary>
public struct ViewFrustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>The frustum of a camera at <paramref name="position"/> looking along <paramref name="forward"/>.</summary>
    /// <param name="fovY">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the image drawn.</param>
    public static ViewFrustum From(Vector3 position, Vector3 forward, Vector3 up, float fovY, float aspect, float near, float far)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        float tanY = MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        float tanX = tanY * aspect;

        // Each side plane passes through the eye; its normal points into the volume. Whether x is
        // mirrored on screen does not matter: the volume is symmetric about the view axis.
        var v = new ViewFrustum
        {
            _left = Through(position, Vector3.Normalize(f * tanX + r)),
            _right = Through(position, Vector3.Normalize(f * tanX - r)),
            _bottom = Through(position, Vector3.Normalize(f * tanY + u)),
            _top = Through(position, Vector3.Normalize(f * tanY - u)),
            _near = Through(position + f * near, f),
            _far = Through(position + f * far, -f),
        };
        return v;
    }

    /// <summary>The frustum of <paramref name="camera"/> drawing an image of the given aspect.</summary>
    public static ViewFrustum From(Camera camera, float aspect)
    {
        var t = camera.Transform;
        return From(t.Position, t.Forward, t.Up, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    /// <summary>False only when the world box of a local box under <paramref name="world"/> lies wholly outside one plane.</summary>
    public readonly bool Intersects(in Matrix4x4 world, Vector3 localCentre, Vector3 localExtents)
    {
        var centre = Vector3.Transform(localCentre, world);

        // The world-axis half sizes of the transformed box: |M| times the local half sizes.
        var extents = new Vector3(
            (MathF.Abs(world.M11) * localExtents.X) + (MathF.Abs(world.M21) * localExtents.Y) + (MathF.Abs(world.M31) * localExtents.Z),
            (MathF.Abs(world.M12) * localExtents.X) + (MathF.Abs(world.M22) * localExtents.Y) + (MathF.Abs(world.M32) * localExtents.Z),
            (MathF.Abs(world.M13) * localExtents.X) + (MathF.Abs(world.M23) * localExtents.Y) + (MathF.Abs(world.M33) * localExtents.Z));
        return Inside(_left, centre, extents) && Inside(_right, centre, extents)
            && Inside(_bottom, centre, extents) && Inside(_top, centre, extents)
            && Inside(_near, centre, extents) && Inside(_far, centre, extents);
    }

    private static Plane Through(Vector3 point, Vector3 normal) => new(normal, -Vector3.Dot(normal, point));

    private static bool Inside(Plane p, Vector3 centre, Vector3 extents)
    {
        float distance = Vector3.Dot(p.Normal, centre) + p.D;
        float radius = (MathF.Abs(p.Normal.X) * extents.X) + (MathF.Abs(p.Normal.Y) * extents.Y) + (MathF.Abs(p.Normal.Z) * extents.Z);
        return distance >= -radius;
    }
}
