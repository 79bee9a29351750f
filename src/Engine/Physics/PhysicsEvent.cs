using System.Numerics;

namespace Wakeline.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>
/// A trigger or contact change found during a step, delivered once the step is over. The velocity is
/// B's minus A's when the contact changed.
/// </summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ColliderPair Pair, Vector3 RelativeVelocityOfB);
