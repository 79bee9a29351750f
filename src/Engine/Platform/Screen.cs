using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Platform;

/// <summary>The window's drawable size and the resolution the 3D scene renders at.</summary>
public static class Screen
{
    public const float DefaultDpi = 96f;

    static Screen() => ProcessState.Register(Reset);

    /// <summary>Window width in pixels.</summary>
    public static int Width { get; internal set; } = 540;

    public static int Height { get; internal set; } = 960;

    /// <summary>Dots per inch of the monitor (96 when unknown).</summary>
    public static float Dpi { get; internal set; } = DefaultDpi;

    /// <summary>The resolution asked for by <see cref="SetResolution"/>; the window size until then.</summary>
    public static int RenderWidth { get; private set; } = 540;

    public static int RenderHeight { get; private set; } = 960;

    public static bool FullScreen { get; set; }

    /// <summary>True once a resolution was asked for; the render size then no longer follows the window.</summary>
    public static bool HasExplicitResolution { get; private set; }

    public static event Action? ResolutionChanged;

    /// <summary>Renders the 3D scene at this size, scaled to the window.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Resolution must be positive, got {width}x{height}.");
        }

        RenderWidth = width;
        RenderHeight = height;
        FullScreen = fullScreen;
        HasExplicitResolution = true;
        ResolutionChanged?.Invoke();
    }

    /// <summary>The host reports the window size; the render size follows until a resolution is set.</summary>
    public static void SetWindowSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (!HasExplicitResolution)
        {
            RenderWidth = Width;
            RenderHeight = Height;
        }
    }

    public static void SetDpi(float dpi) => Dpi = dpi > 0 ? dpi : DefaultDpi;

    internal static void Reset()
    {
        Width = RenderWidth = 540;
        Height = RenderHeight = 960;
        Dpi = DefaultDpi;
        FullScreen = false;
        HasExplicitResolution = false;
        ResolutionChanged = null;
    }
}
