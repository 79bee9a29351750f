using System.Runtime.InteropServices;
using System.Text;

namespace Wakeline.Engine.Storage;

/// <summary>The two file-system calls .NET does not offer: a directory sync and a hard link (POSIX).</summary>
internal static class NativeFiles
{
    private const int ReadOnly = 0;

    /// <summary>
    /// Flushes a directory's entries to disk. A rename is only durable once the directory holding it
    /// is synced; without it a power loss can bring back the old name, or no file at all.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals the rename itself; a directory cannot be opened for a flush there.
            return;
        }

        int fd = Open(NulTerminated(directory), ReadOnly);
        if (fd < 0)
        {
            return;
        }

        _ = FSync(fd);
        _ = Close(fd);
    }

    /// <summary>Gives the file at <paramref name="existing"/> a second name; false where links are not supported.</summary>
    public static bool TryHardLink(string existing, string newName) =>
        !OperatingSystem.IsWindows() && Link(NulTerminated(existing), NulTerminated(newName)) == 0;

    // Byte paths: no string marshalling, so the engine needs no unsafe code.
    private static byte[] NulTerminated(string path) => Encoding.UTF8.GetBytes(path + "\0");

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "link")]
    private static extern int Link(byte[] existing, byte[] newName);
}
