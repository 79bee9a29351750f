using Wakeline.Engine.Threading;

namespace Wakeline.Engine.Advertising;

/// <summary>
/// The platform's advertising identifier. The desktop has none: the answer is the all-zero id with
/// tracking disabled, delivered asynchronously on the main thread like a phone's answer.
/// </summary>
public static class AdvertisingId
{
    public const string ZeroId = "00000000-0000-0000-0000-000000000000";

    /// <summary>Asks for the id; the callback receives (id, tracking enabled, error text).</summary>
    public static bool Request(Action<string, bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        MainThreadQueue.Post(() => callback(ZeroId, false, string.Empty));
        return true;
    }
}
