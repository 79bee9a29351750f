namespace Wakeline.Engine.Rendering;

/// <summary>
/// Water: the top face of its object's unit box (so it matches a unit box collider on the same
/// object), drawn with the scene's water look (<see cref="RenderSettings.WaterNear"/> to
/// <see cref="RenderSettings.WaterFar"/> with distance, moving foam streaks, haze toward the
/// horizon). Neighbouring surfaces may overlap: the look depends only on the world position.
/// </summary>
public sealed class WaterSurface : Renderer
{
    internal override void Register() => RendererRegistry.WaterSurfaces.Add(this);

    internal override void ReserveRoom(int count) => RendererRegistry.WaterSurfaces.Reserve(count);

    internal override void Unregister() => RendererRegistry.WaterSurfaces.Remove(this);
}
