namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>Which solid renderers a mesh draw takes, by shape.</summary>
internal enum ShapeGroup
{
    All,

    /// <summary>Boxes, wedges and planes: few triangles each, often large on screen.</summary>
    FlatSided,

    /// <summary>Spheres, cylinders and cones: many triangles each, mostly small on screen.</summary>
    Round,
}
