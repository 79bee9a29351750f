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

    public static DataDirectoryLock? TryAcquire(string directory, out string error)
    {
        Directory.CreateDirectory(directory);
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
        catch (IOException)
        {
            error = $"Another copy of Wakeline is already using the data directory {directory}. Close it, or start this one with another --data-dir.";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            error = $"The data directory {directory} cannot be written: {ex.Message}";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
