using Wakeline.Engine.Runtime;
namespace Wakeline.Engine.Platform;

/// <summary>
/// Whether the desktop window fills its monitor. The game asks, the window host applies it (as a
/// borderless window the size of the monitor) and hosts without a window ignore it. Separate from
/// <see cref="Screen.FullScreen"/>, which the resolution tuner sets as a phone would.
/// </summary>
public static class WindowMode
{
    static WindowMode() => ProcessState.Register(Reset);

    public static bool Fullscreen { get; private set; }

    public static event Action<bool>? FullscreenChanged;

    public static void SetFullscreen(bool fullscreen)
    {
        if (Fullscreen == fullscreen)
        {
            return;
        }

        Fullscreen = fullscreen;
        FullscreenChanged?.Invoke(fullscreen);
    }

    internal static void Reset()
    {
        Fullscreen = false;
        FullscreenChanged = null;
    }
}
