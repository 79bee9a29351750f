namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>The scene's passes, as flags: the benchmark leaves some out to measure what each costs.</summary>
[Flags]
internal enum ScenePasses
{
    None = 0,
    Sky = 1,
    Meshes = 2,
    Water = 4,
    SeeThrough = 8,
    Trails = 16,
    Particles = 32,
    All = Sky | Meshes | Water | SeeThrough | Trails | Particles,
}
