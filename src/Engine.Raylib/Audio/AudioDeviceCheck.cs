namespace Wakeline.Engine.Raylib.Audio;

/// <summary>
/// On Linux, whether a sound device could be there at all: a sound card node or a sound server's
/// socket. Without either, opening raylib's device only fails after a page of library noise on
/// standard error, so the host does not try.
/// </summary>
public static class AudioDeviceCheck
{
    public static bool MayHaveDevice(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        reason = "no sound card (/dev/snd) and no sound server";
        return false;
    }
}
