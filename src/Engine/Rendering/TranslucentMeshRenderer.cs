namespace Wakeline.Engine.Rendering;

/// <summary>
/// A see-through primitive (its colour's alpha below one): drawn after everything solid, without
/// writing depth, so what lies behind it shows through (thin foam lines, glass).
/// </summary>
public sealed class TranslucentMeshRenderer : MeshRenderer
{
    internal override void Register() => RendererRegistry.TranslucentMeshes.Add(this);

    internal override void ReserveRoom(int count) => RendererRegistry.TranslucentMeshes.Reserve(count);

    internal override void Unregister() => RendererRegistry.TranslucentMeshes.Remove(this);
}
