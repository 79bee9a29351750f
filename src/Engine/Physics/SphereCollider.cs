using Jitter2.Collision.Shapes;

namespace Wakeline.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled with the object.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateBaseShape() => new SphereShape(MathF.Max(MathF.Abs(_radius), BoxCollider.MinimumExtent));
}
