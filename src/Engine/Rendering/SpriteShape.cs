namespace Wakeline.Engine.Rendering;

/// <summary>The soft shapes effects are drawn with; the images come from <see cref="SpriteImages"/>.</summary>
public enum SpriteShape
{
    /// <summary>A round spot whose alpha falls smoothly to nothing at the rim.</summary>
    SoftDisc,

    /// <summary>A soft ring, clear in the middle (splash rings).</summary>
    Ring,

    /// <summary>A filled rectangle with a narrow soft edge (confetti, when drawn with a thin aspect).</summary>
    Flake,

    /// <summary>Soft across its width, even along the middle of its length (ribbons such as wakes sample that middle).</summary>
    Band,
}
