namespace Wakeline.App.Startup;

/// <summary>
/// Holds the data directory for this run, so a second copy of the game on the same directory
/// refuses to start instead of overwriting the first one's preferences.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "wakeline.lock";

    private readonly FileStream _stream;

    private DataDirectoryLock(FileStream stream)
    {
        _stream = stream;
    }

    public static DataDirectoryLock? TryAcquire(string directory, out string error) => TryAcquire(directory, out error, out _);

    /// <param name="heldElsewhere">True when the refusal is another copy's lock, not a fault of the directory.</param>
    public static DataDirectoryLock? TryAcquire(string directory, out string error, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(directory, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            using (var w = new StreamWriter(stream, leaveOpen: true))
            {
                w.Write(Environment.ProcessId);
            }

            stream.Flush();
            error = string.Empty;
            return new DataDirectoryLock(stream);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            heldElsewhere = true;
            error = $"Another copy of Wakeline is already using the data directory {directory}. Close it, or start this one with another --data-dir.";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only disk, missing permissions, a lock file that is a directory: not another copy.
            error = $"The data directory {directory} cannot be written: {DataDirectoryCheck.Reason(ex)}.";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    // The lock is refused with "would block" (errno 11 on Linux, 35 on macOS) or, on Windows, a
    // sharing or lock violation; every other failure is something else and is reported as such.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
