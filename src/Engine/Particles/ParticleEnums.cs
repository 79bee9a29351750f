namespace Wakeline.Engine.Particles;

/// <summary>Where new particles start and which way they fly, in the object's space.</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of <c>ShapeRadius</c> on the x–z plane, up (+y) within <c>ShapeAngle</c> degrees, wider toward the rim.</summary>
    Cone,

    /// <summary>From inside a sphere of <c>ShapeRadius</c>, outward.</summary>
    Sphere,

    /// <summary>From inside a box of <c>ShapeBoxSize</c>, up (+y).</summary>
    Box,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,

    /// <summary>Particles stay where they were born when the object moves.</summary>
    World,
}

/// <summary>What happens when a system has finished (not emitting and no particle left).</summary>
public enum ParticleSystemStopAction
{
    None,

    /// <summary>Deactivates the system's object.</summary>
    Disable,

    /// <summary>Destroys the system's object.</summary>
    Destroy,

    /// <summary>Calls <c>OnParticleSystemStopped</c> on every behaviour of the system's object.</summary>
    Callback,
}

/// <summary>Which way a particle's sprite faces.</summary>
public enum ParticleAlignment
{
    /// <summary>Toward the camera (a billboard), spun by its rotation.</summary>
    Camera,

    /// <summary>Flat on the world's x–z plane, facing up, spun about y (rings and foam on water).</summary>
    Ground,
}
