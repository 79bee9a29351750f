using System.Diagnostics;

namespace Wakeline.App.Tests.Support;

/// <summary>
/// A directory nobody can write into. For a normal user a mode of 555 does; root ignores modes, so
/// for root it is a small read-only memory file system mounted on it (and unmounted at the end).
/// </summary>
internal sealed class ReadOnlyDirectory : IDisposable
{
    private readonly bool _mounted;

    public ReadOnlyDirectory()
    {
        Path = Directory.CreateTempSubdirectory("wakeline-ro-").FullName;
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
        {
            _mounted = Run("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", Path) == 0;
            if (!_mounted)
            {
                throw new InvalidOperationException($"running as root, a read-only directory needs a read-only mount, and mounting on {Path} failed");
            }
        }
        else
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }

    public string Path { get; }

    public void Dispose()
    {
        if (_mounted)
        {
            Run("umount", Path);
        }
        else
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(Path, recursive: true);
    }

    private static int Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
