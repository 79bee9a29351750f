namespace Wakeline.Engine.Raylib;

/// <summary>
/// Raylib crashes the process (it cannot be caught) when it opens a window without a display, so
/// the host asks first.
/// </summary>
public static class DisplayCheck
{
    public static bool TryFindDisplay(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var x = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            {
                reason = "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). Run on a desktop, under xvfb-run, or pass --headless.";
                return false;
            }
        }

        reason = string.Empty;
        return true;
    }
}
