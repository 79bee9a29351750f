namespace Wakeline.Engine.Platform;

/// <summary>Where a user's preferences, logs and event files live.</summary>
public static class DataDirectory
{
    public const string AppFolderName = "wakeline";

    /// <summary>The directory of this run (set by the host).</summary>
    public static string Path { get; internal set; } = DefaultPath();

    /// <summary>$XDG_DATA_HOME/wakeline, else ~/.local/share/wakeline; the platform's equivalent elsewhere.</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(baseDir, AppFolderName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Wakeline");
        }

        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Wakeline");
    }
}
