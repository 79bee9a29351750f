using System.Diagnostics.Tracing;

namespace Wakeline.FrameBench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to show what allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _byType = new();
    private bool _recording;

    public void Begin() => _recording = true;

    public IEnumerable<KeyValuePair<string, int>> Top(int count) =>
        _byType.OrderByDescending(static p => p.Value).Take(count);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The GC keyword (0x1) at verbose level carries the allocation ticks.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }

        int index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = index >= 0 ? e.Payload[index] as string ?? "?" : "?";
        lock (_byType)
        {
            _byType[type] = _byType.TryGetValue(type, out var n) ? n + 1 : 1;
        }
    }
}
