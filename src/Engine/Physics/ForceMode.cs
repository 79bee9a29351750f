namespace Wakeline.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (mass considered).</summary>
    Force,

    /// <summary>An acceleration, acting over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instantaneous impulse (mass considered).</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity (mass ignored).</summary>
    VelocityChange,
}
