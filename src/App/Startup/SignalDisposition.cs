using System.Runtime.InteropServices;

namespace Wakeline.App.Startup;

/// <summary>
/// Whether the kernel drops a signal before any handler sees it. A process can be started with a
/// signal ignored (a shell without job control starts background commands with SIGINT and SIGQUIT
/// ignored); .NET keeps such a signal ignored, so a registration for it never runs.
/// </summary>
internal static class SignalDisposition
{
    private static readonly IntPtr Ignore = 1;

    // Larger than struct sigaction on every POSIX system .NET runs on (152 bytes with glibc and musl).
    private const int ActionBytes = 256;

    /// <summary>True when <paramref name="signal"/> is set to be ignored; false where signals do not apply.</summary>
    public static bool IsIgnored(PosixSignal signal)
    {
        if (OperatingSystem.IsWindows() || Number(signal) is not int signo)
        {
            return false;
        }

        var current = new byte[ActionBytes];
        if (SigAction(signo, null, current) != 0)
        {
            return false;
        }

        // The handler is the first field of struct sigaction on Linux and macOS alike.
        return MemoryMarshal.Read<IntPtr>(current) == Ignore;
    }

    // The two numbers the game listens for are the same on Linux and macOS.
    private static int? Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => null,
    };

    [DllImport("libc", EntryPoint = "sigaction")]
    private static extern int SigAction(int signal, byte[]? action, byte[] previous);
}
