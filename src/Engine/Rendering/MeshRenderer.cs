namespace Wakeline.Engine.Rendering;

/// <summary>Draws one primitive shape in one flat colour at its object's transform.</summary>
public class MeshRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public bool CastsShadow { get; set; } = true;

    internal override void Register() => RendererRegistry.Meshes.Add(this);

    internal override void ReserveRoom(int count) => RendererRegistry.Meshes.Reserve(count);

    internal override void Unregister() => RendererRegistry.Meshes.Remove(this);
}
