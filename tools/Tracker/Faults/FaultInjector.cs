/*
 * Holds the checked fault switches and answers, per request name, whether to delay, fail, or drop
 * an answer. The constructor validates the options and throws on a bad one, so the switch maps are
 * fixed afterwards. ShouldFail and ShouldDropAnswer change state: each call uses up one count, so
 * call them once per request, and ShouldDropAnswer only after the write. RecordProgress is
 * separate and appends batches to a file.
 */
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Faults;

/// <summary>Applies the fault switches; the failure counters live as long as the process.</summary>
public sealed class FaultInjector
{
    private readonly Dictionary<string, int> _failFirst;
    private readonly Dictionary<string, int> _dropAnswers;
    private readonly Dictionary<string, int> _dropped = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, TimeSpan> _delays;
    private readonly Dictionary<string, TimeSpan> _delaysAfterWrite;
    private readonly string? _progressRecord;
    /// <summary>
    /// Counts calls per request name, apart from _dropped, so failures and dropped answers do not
    /// use up each other's quota.
    /// </summary>
    private readonly Dictionary<string, int> _seen = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Guards both counter maps and the appends to the record file. The switch maps need no lock
    /// because they are only read after construction.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly TimeProvider _time;

    public FaultInjector(FaultOptions options, TimeProvider time)
    {
        _time = time;
        _failFirst = Checked(options.FailFirst, "FailFirst", allowAll: false);
        _dropAnswers = Checked(options.DropAnswerAfterWrite, "DropAnswerAfterWrite", allowAll: false);
        // Only this map accepts the "all" key; in the other three it is refused as an unknown
        // name.
        _delays = Checked(options.DelayMilliseconds, "DelayMilliseconds", allowAll: true)
            .ToDictionary(p => p.Key, p => TimeSpan.FromMilliseconds(p.Value), StringComparer.OrdinalIgnoreCase);
        _delaysAfterWrite = Checked(options.DelayAfterWriteMilliseconds, "DelayAfterWriteMilliseconds", allowAll: false)
            .ToDictionary(p => p.Key, p => TimeSpan.FromMilliseconds(p.Value), StringComparer.OrdinalIgnoreCase);
        // The path is made absolute once, so a later change of the working directory does not move
        // the file.
        _progressRecord = string.IsNullOrEmpty(options.RecordProgressTo) ? null : Path.GetFullPath(options.RecordProgressTo);
        FailStatusCode = options.FailStatusCode;
        if (FailStatusCode is < 100 or > 599)
        {
            throw new InvalidOperationException($"{FaultOptions.SectionName}:FailStatusCode must be an HTTP status code.");
        }
    }

    public int FailStatusCode { get; }

    public bool IsActive => _failFirst.Count > 0 || _delays.Count > 0 || _dropAnswers.Count > 0 || _delaysAfterWrite.Count > 0 || _progressRecord is not null;

    /// <summary>
    /// Looks up the request's own entry only; there is no fallback to "all" here.
    /// </summary>
    public Task DelayAfterWriteAsync(string requestName, CancellationToken cancel) =>
        _delaysAfterWrite.TryGetValue(requestName, out var delay) ? Task.Delay(delay, _time, cancel) : Task.CompletedTask;

    /// <summary>Appends a progress batch to the record file, when one is configured.</summary>
    public void RecordProgress(string? idempotencyKey, string progress, bool replayed)
    {
        if (_progressRecord is null)
        {
            return;
        }

        var line = new System.Text.Json.Nodes.JsonObject { ["key"] = idempotencyKey, ["replayed"] = replayed, ["progress"] = progress }.ToJsonString();
        // Appending under the lock keeps parallel requests from opening the file at the same time
        // or mixing their lines.
        lock (_lock)
        {
            File.AppendAllText(_progressRecord, line + "\n");
        }
    }

    public Task DelayAsync(string requestName, CancellationToken cancel)
    {
        // The request's own entry wins over "all": with payment at 200 and "all" at 500, a payment
        // waits 200 ms and a session 500 ms.
        if (!_delays.TryGetValue(requestName, out var delay) && !_delays.TryGetValue(FaultOptions.AllRequests, out delay))
        {
            return Task.CompletedTask;
        }

        return delay > TimeSpan.Zero ? Task.Delay(delay, _time, cancel) : Task.CompletedTask;
    }

    /// <summary>Counts the request and tells whether it is one of the first N that must fail.</summary>
    public bool ShouldFail(string requestName)
    {
        // Names without a switch return before the lock and are not counted.
        if (!_failFirst.TryGetValue(requestName, out var failures))
        {
            return false;
        }

        lock (_lock)
        {
            // The count is raised before the comparison: with a limit of 2, calls one and two
            // return true and the third returns false. Reading and writing under one lock keeps
            // two parallel requests from getting the same number.
            var seen = _seen.GetValueOrDefault(requestName) + 1;
            _seen[requestName] = seen;
            return seen <= failures;
        }
    }

    /// <summary>Counts a request that was stored and tells whether its answer must be dropped.</summary>
    public bool ShouldDropAnswer(string requestName)
    {
        if (!_dropAnswers.TryGetValue(requestName, out var drops))
        {
            return false;
        }

        lock (_lock)
        {
            // Counts the same way as ShouldFail, but in its own map, so a request that was failed
            // earlier does not count here.
            var dropped = _dropped.GetValueOrDefault(requestName) + 1;
            _dropped[requestName] = dropped;
            return dropped <= drops;
        }
    }

    // A misspelt request name would silently switch nothing on, so it stops the server instead.
    private static Dictionary<string, int> Checked(Dictionary<string, int> map, string name, bool allowAll)
    {
        // Lookups ignore case, so "Payment" in the options matches the name "payment". Keys that
        // differ only in case merge, and the later value wins.
        var result = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in map)
        {
            var known = RequestNames.IsKnown(key) || (allowAll && string.Equals(key, FaultOptions.AllRequests, StringComparison.OrdinalIgnoreCase));
            if (!known)
            {
                throw new InvalidOperationException($"{FaultOptions.SectionName}:{name}:{key}: no request has that name.");
            }

            if (value < 0)
            {
                throw new InvalidOperationException($"{FaultOptions.SectionName}:{name}:{key}: must not be negative.");
            }

            // Zero entries are left out, so a map holding only zeros does not make IsActive true.
            if (value > 0)
            {
                result[key] = value;
            }
        }

        return result;
    }
}
