using Wakeline.Engine.Core;

namespace Wakeline.Engine.Physics;

/// <summary>Base of the collision shapes. A trigger reports overlaps and never pushes.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
