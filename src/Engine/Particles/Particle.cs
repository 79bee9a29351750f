using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>The colour it was born with (before colour over lifetime).</summary>
    public Color StartColor;

    /// <summary>The size it was born with (before size over lifetime and the object's scale).</summary>
    public float StartSize;

    public float Age;
    public float Lifetime;

    /// <summary>Spin about the sprite's facing axis, in radians.</summary>
    public float Rotation;

    /// <summary>Radians per second.</summary>
    public float AngularVelocity;

    /// <summary>How far through its life it is, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
