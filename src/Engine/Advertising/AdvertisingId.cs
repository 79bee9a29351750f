using System.Collections.Concurrent;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Threading;

namespace Wakeline.Engine.Advertising;

/// <summary>
/// The platform's advertising identifier. The desktop has none: the answer is the all-zero id with
/// tracking disabled, delivered asynchronously on the main thread like a phone's answer.
/// </summary>
public static class AdvertisingId
{
    public const string ZeroId = "00000000-0000-0000-0000-000000000000";

    // The callbacks waiting for their answers, in the order asked; each request posts the one
    // answering action made here, not a closure over its callback.
    private static readonly Action AnswerOldest = static () =>
    {
        if (_waiting is { } waiting && waiting.TryDequeue(out var callback))
        {
            callback(ZeroId, false, string.Empty);
        }
    };

    private static ConcurrentQueue<Action<string, bool, string>>? _waiting;

    static AdvertisingId()
    {
        // The engine's start drops the queued answers, so their callbacks go too.
        ProcessState.Register(static () => _waiting?.Clear());
    }

    /// <summary>Makes the queue of waiting callbacks ahead, so that the first request allocates nothing.</summary>
    public static void Prepare() => _waiting ??= new ConcurrentQueue<Action<string, bool, string>>();

    /// <summary>Asks for the id; the callback receives (id, tracking enabled, error text).</summary>
    public static bool Request(Action<string, bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Prepare();
        _waiting!.Enqueue(callback);
        MainThreadQueue.Post(AnswerOldest);
        return true;
    }
}
