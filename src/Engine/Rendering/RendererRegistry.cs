using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Rendering;

/// <summary>The renderers to draw this frame: every enabled renderer in an active object, by kind.</summary>
public static class RendererRegistry
{
    static RendererRegistry()
    {
        // A new host drops the old scene without disabling it, so its renderers must go with it.
        ProcessState.Register(Clear);
    }

    public static RenderList<MeshRenderer> Meshes { get; } = new();

    public static RenderList<SkinnedMeshRenderer> SkinnedMeshes { get; } = new();

    /// <summary>See-through meshes, drawn after the solid ones.</summary>
    public static RenderList<TranslucentMeshRenderer> TranslucentMeshes { get; } = new();

    public static RenderList<WaterSurface> WaterSurfaces { get; } = new();

    public static RenderList<TrailRenderer> Trails { get; } = new();

    public static int Count => Meshes.Count + SkinnedMeshes.Count + TranslucentMeshes.Count + WaterSurfaces.Count + Trails.Count;

    private static void Clear()
    {
        Meshes.Clear();
        SkinnedMeshes.Clear();
        TranslucentMeshes.Clear();
        WaterSurfaces.Clear();
        Trails.Clear();
    }
}
