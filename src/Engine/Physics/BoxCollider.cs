using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wakeline.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateBaseShape() =>
        new BoxShape(MathF.Max(MathF.Abs(_size.X), MinimumExtent), MathF.Max(MathF.Abs(_size.Y), MinimumExtent), MathF.Max(MathF.Abs(_size.Z), MinimumExtent));

    // A flat box (a ground plane of zero height) still needs a volume to collide.
    internal const float MinimumExtent = 1e-3f;
}
