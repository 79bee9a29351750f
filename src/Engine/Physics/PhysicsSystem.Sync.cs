namespace Wakeline.Engine.Physics;

/// <summary>Moving poses between transforms and bodies around a step.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Carries every transform that code moved since the last sync to its body: a static collider's
    /// body, an attached collider's place on its body, a rigid body's pose (a teleport that keeps the
    /// velocity). Runs before each step and before each query, so queries see what code set.
    /// </summary>
    public void SyncTransforms()
    {
        if (_world is null)
        {
            return;
        }

        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var t = rb.Transform;
            int version = t.PoseVersion;
            if (version != rb.SyncedPoseVersion)
            {
                var body = rb.Body!;
                body.Position = JitterConvert.ToJ(t.Position);
                body.Orientation = JitterConvert.ToJ(t.Rotation);
                rb.SyncedPoseVersion = version;
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            int version = t.PoseVersion;
            if (version == c.SyncedPoseVersion)
            {
                continue;
            }

            c.SyncedPoseVersion = version;
            if (c.StaticBody is { } body)
            {
                // Each pose setter re-inserts the body's shapes in the broad phase: a piece handed
                // out and then placed by the game only moves, so its bodies keep their orientation.
                body.Position = JitterConvert.ToJ(t.Position);
                var orientation = JitterConvert.ToJ(t.Rotation);
                if (!SameOrientation(body.Orientation, orientation))
                {
                    body.Orientation = orientation;
                }
                if (t.LossyScale != c.SyncedScale)
                {
                    RefreshPlacement(c);
                }
            }
            else if (!ReferenceEquals(t, c.Attached!.Transform) || t.LossyScale != c.SyncedScale)
            {
                // A child collider may have been moved relative to its body.
                RefreshPlacement(c);
            }
        }
    }

    private static bool SameOrientation(in Jitter2.LinearMath.JQuaternion a, in Jitter2.LinearMath.JQuaternion b) =>
        a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            rb.ApplyDamping(dt);
            if (rb.NeedsPreStep)
            {
                rb.ApplyPending(dt);
            }
        }
    }

    /// <summary>
    /// Writes the poses of awake bodies back to their transforms, and records the new pose version so
    /// the next sync does not mistake it for a move by code.
    /// </summary>
    private void PullPoses()
    {
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var body = rb.Body!;
            if (rb.HasMoveOrRotationTarget)
            {
                rb.FinishMove();
            }
            else if (rb.IsKinematic || !body.IsActive)
            {
                // A kinematic body moves only toward a move target, so it has nothing new to report;
                // rewriting an unchanged pose would only let rounding creep into a parented transform.
                continue;
            }

            var t = rb.Transform;
            t.Position = JitterConvert.ToNumerics(body.Position);
            t.Rotation = JitterConvert.ToNumerics(body.Orientation);
            rb.SyncedPoseVersion = t.PoseVersion;
        }
    }
}
