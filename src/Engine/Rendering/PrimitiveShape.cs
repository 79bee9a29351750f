namespace Wakeline.Engine.Rendering;

/// <summary>The procedural meshes the renderer can draw; each is a unit shape scaled by its transform.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1 × 1 × 1 cube centred on the origin.</summary>
    Box,

    /// <summary>A ramp: 1 wide, 1 long, rising from 0 at z = −0.5 to 1 at z = +0.5 (base centred at y = 0).</summary>
    Wedge,

    /// <summary>A cylinder of diameter 1 and height 1, centred, along y.</summary>
    Cylinder,

    /// <summary>A cone of base diameter 1 and height 1, base at y = −0.5.</summary>
    Cone,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A 1 × 1 plane in x–z facing +y.</summary>
    Plane,
}
