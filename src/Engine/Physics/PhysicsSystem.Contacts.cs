using System.Numerics;
using Jitter2.Dynamics;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Contacts between solid colliders. Jitter raises BeginCollide on each body of a new shape pair;
/// the pair is kept until its arbiter is gone, so a pair reports one enter and one exit however many
/// times the event fires or the solver rebuilds its contact points.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private readonly Action<Arbiter> _onBeginCollide;
    // Sized as the trigger lists are: it grew at the boat's first contact (152 B), then again.
    private readonly List<ColliderPair> _contacts = new(64);

    private void OnBeginCollide(Arbiter arbiter)
    {
        MarkTouched(arbiter.Body1, arbiter.Body2);
        ref var data = ref arbiter.Handle.Data;
        if (!_shapesById.TryGetValue(data.Key.Key1, out var a) || !_shapesById.TryGetValue(data.Key.Key2, out var b))
        {
            return;
        }

        var pair = new ColliderPair(a, b);
        for (int i = 0; i < _contacts.Count; i++)
        {
            if (_contacts[i].Equals(pair))
            {
                return;
            }
        }

        _contacts.Add(pair);
        var relative = JitterConvert.ToNumerics(arbiter.Body2.Velocity - arbiter.Body1.Velocity);
        QueueCollision(PhysicsEventKind.CollisionEnter, pair, relative);
    }

    /// <summary>A pair whose arbiter has gone has separated (or one side was removed: no exit then).</summary>
    private void FindEndedContacts()
    {
        var world = _world!;
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            var pair = _contacts[i];
            if (pair.IsCurrent && world.GetArbiter(pair.IdA, pair.IdB, out _))
            {
                continue;
            }

            _contacts.RemoveAt(i);
            if (pair.IsCurrent)
            {
                QueueCollision(PhysicsEventKind.CollisionExit, pair, RelativeVelocity(pair));
            }
        }
    }

    /// <summary>The contact's first point and its normal (pointing from B toward A), if the arbiter still exists.</summary>
    private bool TryGetContactPoint(in ColliderPair pair, out Vector3 point, out Vector3 normalTowardA)
    {
        point = default;
        normalTowardA = default;
        if (_world is null || !_world.GetArbiter(pair.IdA, pair.IdB, out var arbiter))
        {
            return false;
        }

        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContactAll) == 0)
        {
            return false;
        }

        ref var contact = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            contact = ref (data.UsageMask & ContactData.MaskContact1) != 0 ? ref data.Contact1
                : ref (data.UsageMask & ContactData.MaskContact2) != 0 ? ref data.Contact2 : ref data.Contact3;
        }

        point = JitterConvert.ToNumerics(arbiter.Body1.Position + contact.RelativePosition1);
        // The solver pushes shape B along the normal, so it points from A's side to B's.
        normalTowardA = -JitterConvert.ToNumerics(contact.Normal);
        if (!ReferenceEquals(arbiter.Body1, pair.A.RigidBody))
        {
            normalTowardA = -normalTowardA;
        }

        return true;
    }

    private static Vector3 RelativeVelocity(in ColliderPair pair) =>
        JitterConvert.ToNumerics(pair.B.RigidBody.Velocity - pair.A.RigidBody.Velocity);

    private void ClearContactState() => _contacts.Clear();
}
