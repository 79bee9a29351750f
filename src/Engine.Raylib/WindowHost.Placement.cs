using Wakeline.Engine.Logging;
using Wakeline.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib;

/// <summary>
/// The window's place: the stored position, fullscreen as a borderless window over the monitor
/// (true fullscreen on X11 leaves the picture off by the size difference), and the windowed size
/// and position kept for the next run.
/// </summary>
public sealed partial class WindowHost
{
    private bool _fullscreenApplied;
    private int _windowedWidth;
    private int _windowedHeight;
    private int _windowedX;
    private int _windowedY;

    private static void MoveTo(WindowPlacement placement)
    {
        var monitors = new List<(int X, int Y, int Width, int Height)>();
        for (int i = 0; i < RL.GetMonitorCount(); i++)
        {
            var p = RL.GetMonitorPosition(i);
            monitors.Add(((int)p.X, (int)p.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }

        if (placement.VisiblePosition(monitors) is { } at)
        {
            RL.SetWindowPosition(at.X, at.Y);
        }
        else if (placement.X is not null)
        {
            EngineLog.Info("The stored window position is on no monitor now; the window opens where the system puts it.");
        }
    }

    private void ApplyFullscreen()
    {
        if (WindowMode.Fullscreen == _fullscreenApplied)
        {
            return;
        }

        if (!_fullscreenApplied)
        {
            KeepWindowedPlacement();
        }

        RL.ToggleBorderlessWindowed();
        _fullscreenApplied = !_fullscreenApplied;
        _resized = true;
    }

    private void KeepWindowedPlacement()
    {
        var p = RL.GetWindowPosition();
        _windowedWidth = RL.GetScreenWidth();
        _windowedHeight = RL.GetScreenHeight();
        _windowedX = (int)p.X;
        _windowedY = (int)p.Y;
    }

    private void RememberPlacement()
    {
        if (!_fullscreenApplied)
        {
            KeepWindowedPlacement();
        }

        WindowPlacement.Store(_windowedWidth, _windowedHeight, _windowedX, _windowedY);
    }
}
