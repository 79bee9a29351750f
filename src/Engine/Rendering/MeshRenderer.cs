using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Rendering;

/// <summary>Draws one primitive shape in one flat colour at its object's transform.</summary>
public class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Lit with the scene's light (false: drawn in its flat colour, for sky props and effects).</summary>
    public bool Lit { get; set; } = true;

    public bool CastsShadow { get; set; } = true;
}
