using System.Collections.Concurrent;

namespace Wakeline.Engine.Threading;

/// <summary>
/// Work that other threads hand back to the main thread (HTTP answers, finished disk writes). The
/// loop drains it at the start of every frame, so completions run inside the frame like any hook.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;
    // Made only for someone waiting: a new one at every post was an allocation on the posting thread.
    private static TaskCompletionSource? _posted;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static int PendingCount => Queue.Count;

    /// <summary>Posts an action; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
        Interlocked.Exchange(ref _posted, null)?.TrySetResult();
    }

    /// <summary>
    /// Completes when something is waiting to run (at once if something already is). For tests and
    /// tools that drive frames while work finishes elsewhere; the frame loop never awaits it.
    /// </summary>
    public static Task WhenPostedAsync()
    {
        var signal = Volatile.Read(ref _posted);
        if (signal is null)
        {
            var made = NewSignal();
            signal = Interlocked.CompareExchange(ref _posted, made, null) ?? made;
        }

        // Looked at after the signal is in place: a post before that is in the queue, one after sets it.
        return Queue.IsEmpty ? signal.Task : Task.CompletedTask;
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Runs the actions posted before this call; ones posted while draining wait for the next frame.</summary>
    internal static void Drain()
    {
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Logging.EngineLog.Exception(ex);
            }
        }
    }

    /// <summary>
    /// The engine's start: drops what is queued and takes the calling thread as the main thread.
    /// Not a registered reset, because it must come after the others (one may still post).
    /// </summary>
    internal static void StartOnCurrentThread()
    {
        Queue.Clear();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }
}
