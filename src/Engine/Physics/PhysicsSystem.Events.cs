using System.Numerics;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Delivery of trigger and contact events to every enabled behaviour on both objects involved (and on
/// the rigid body's object when the collider sits on a child), after the world has finished stepping.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private List<PhysicsEvent> _events = new(64);
    private List<PhysicsEvent> _delivering = new(64);

    // One per side of a contact, refilled for every event: a run has contacts in most frames. Made
    // here, not at the first contact (the boat's first touch in the first level, 128 B).
    private readonly Collision _sideA = new();
    private readonly Collision _sideB = new();

    private void QueueTrigger(PhysicsEventKind kind, in ColliderPair pair) =>
        _events.Add(new PhysicsEvent(kind, pair, Vector3.Zero));

    private void QueueCollision(PhysicsEventKind kind, in ColliderPair pair, Vector3 relativeVelocityOfB) =>
        _events.Add(new PhysicsEvent(kind, pair, relativeVelocityOfB));

    private void DeliverEvents()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Handlers may add colliders, move things or raise new events; those wait for the next step.
        (_events, _delivering) = (_delivering, _events);
        try
        {
            for (int i = 0; i < _delivering.Count; i++)
            {
                Deliver(_delivering[i]);
            }
        }
        finally
        {
            _delivering.Clear();
        }
    }

    private void Deliver(in PhysicsEvent e)
    {
        var a = e.Pair.OwnerA;
        var b = e.Pair.OwnerB;
        switch (e.Kind)
        {
            case PhysicsEventKind.TriggerEnter:
            case PhysicsEventKind.TriggerExit:
                bool enter = e.Kind == PhysicsEventKind.TriggerEnter;
                SendTrigger(a, b, enter);
                SendTrigger(b, a, enter);
                break;
            default:
                bool begin = e.Kind == PhysicsEventKind.CollisionEnter;
                var haveContact = TryGetContactPoint(e.Pair, out var point, out var normalTowardA);
                if (!haveContact)
                {
                    point = (a.Transform.Position + b.Transform.Position) * 0.5f;
                }

                // Each side sees the other's velocity relative to its own.
                SendCollision(a, _sideA.Set(b, point, normalTowardA, e.RelativeVelocityOfB), begin);
                SendCollision(b, _sideB.Set(a, point, -normalTowardA, -e.RelativeVelocityOfB), begin);
                break;
        }
    }

    private static void SendTrigger(Collider self, Collider other, bool enter)
    {
        SendTrigger(self.GameObject, other, enter);
        if (self.Attached is { } rb && !ReferenceEquals(rb.GameObject, self.GameObject))
        {
            SendTrigger(rb.GameObject, other, enter);
        }
    }

    private static void SendTrigger(GameObject target, Collider other, bool enter)
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                if (enter)
                {
                    b.OnTriggerEnter(other);
                }
                else
                {
                    b.OnTriggerExit(other);
                }
            }
        }
    }

    private static void SendCollision(Collider self, Collision collision, bool begin)
    {
        SendCollision(self.GameObject, collision, begin);
        if (self.Attached is { } rb && !ReferenceEquals(rb.GameObject, self.GameObject))
        {
            SendCollision(rb.GameObject, collision, begin);
        }
    }

    private static void SendCollision(GameObject target, Collision collision, bool begin)
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                if (begin)
                {
                    b.OnCollisionEnter(collision);
                }
                else
                {
                    b.OnCollisionExit(collision);
                }
            }
        }
    }

    private void ClearEvents()
    {
        _events.Clear();
        _delivering.Clear();
    }
}
