using System.Buffers;
using System.Threading.Channels;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Logging;

/// <summary>
/// The engine log: information, warning and error channels, written to standard error and to the
/// log file of the data directory. The file is written by a background writer so logging never
/// waits on the disk. Tests listen through <see cref="LineLogged"/>. A line is never built as a
/// string: the file's writer writes the channel's mark and the message one after the other, and
/// standard error gets them joined in a buffer, so logging a message allocates nothing.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    // Lines joined on the stack up to this length for standard error; longer ones borrow a buffer.
    private const int StackLineLength = 512;
    private static Channel<LogLine>? _fileLines;
    private static Task? _fileWriter;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogChannel, string>? LineLogged;

    /// <summary>Whether lines also go to standard error (off in tests to keep their output quiet).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    public static string? LogFilePath { get; private set; }

    public static void Info(string message) => Write(LogChannel.Info, message);

    public static void Warning(string message) => Write(LogChannel.Warning, message);

    public static void Error(string message) => Write(LogChannel.Error, message);

    public static void Exception(Exception ex) => Write(LogChannel.Error, ex.ToString());

    public static void Write(LogChannel channel, string message)
    {
        LineLogged?.Invoke(channel, message);
        // A null message logs an empty line, as joining it to the mark did.
        message ??= string.Empty;
        if (WriteToStandardError)
        {
            WriteToConsole(channel, message);
        }

        _fileLines?.Writer.TryWrite(new LogLine(channel, message));
    }

    private static string Mark(LogChannel channel) => channel switch
    {
        LogChannel.Warning => "[warning] ",
        LogChannel.Error => "[error] ",
        _ => "[info] ",
    };

    // One write of the whole line, as before: the console's writer is synchronised per call, so a
    // line from another thread never lands between the mark and the message.
    private static void WriteToConsole(LogChannel channel, string message)
    {
        string mark = Mark(channel);
        int length = mark.Length + message.Length;
        char[]? rented = null;
        Span<char> line = length <= StackLineLength ? stackalloc char[StackLineLength] : (rented = ArrayPool<char>.Shared.Rent(length));
        mark.CopyTo(line);
        message.CopyTo(line[mark.Length..]);
        Console.Error.WriteLine(line[..length]);
        if (rented is not null)
        {
            ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>Starts copying lines to a file (appending), replacing an earlier file target.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var channel = Channel.CreateUnbounded<LogLine>(new UnboundedChannelOptions { SingleReader = true });
            var stream = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            _fileLines = channel;
            LogFilePath = path;
            _fileWriter = Task.Run(() => CopyLinesAsync(channel.Reader, stream, path));
        }
    }

    // An unbounded channel cannot count what it holds, so a batch ends when nothing more can be
    // read at once; the file is flushed after each batch. A failing disk is reported once on
    // standard error (the file is the thing that broke) and the rest of the run logs there only.
    private static async Task CopyLinesAsync(ChannelReader<LogLine> reader, StreamWriter stream, string path)
    {
        try
        {
            await using (stream.ConfigureAwait(false))
            {
                while (await reader.WaitToReadAsync().ConfigureAwait(false))
                {
                    while (reader.TryRead(out var line))
                    {
                        await stream.WriteAsync(Mark(line.Channel)).ConfigureAwait(false);
                        await stream.WriteLineAsync(line.Message).ConfigureAwait(false);
                    }

                    await stream.FlushAsync().ConfigureAwait(false);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] The log file {path} can no longer be written ({ex.Message}); the log goes on on standard error only.");
        }
    }

    /// <summary>Stops the file copy; the lines already logged are written before the writer ends.</summary>
    /// <param name="waitMilliseconds">How long to let the writer finish (only at shutdown).</param>
    public static void CloseFile(int waitMilliseconds = 0)
    {
        lock (Gate)
        {
            _fileLines?.Writer.TryComplete();
            if (_fileWriter is not null && waitMilliseconds > 0)
            {
                // Shutdown only: the frame loop has ended.
                BoundedWait.Wait(_fileWriter, TimeSpan.FromMilliseconds(waitMilliseconds));
            }

            _fileLines = null;
            _fileWriter = null;
            LogFilePath = null;
        }
    }

    internal static void ResetListeners() => LineLogged = null;

    /// <summary>A line waiting for the file: its channel and its message, joined by the file's writer.</summary>
    private readonly record struct LogLine(LogChannel Channel, string Message);
}
