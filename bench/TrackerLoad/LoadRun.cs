/*
 * Drives a tracker with concurrent clients and measures how long its accepted answers take.
 * RunAsync first gives each client a player where the endpoint needs one, then runs the clients as
 * parallel tasks against one shared clock, and finally merges their latencies into a Result. The
 * request methods build their fields and send them through PostAsync, which adds the common ones.
 * Clients keep their samples in slots of their own; they share the device counter, the HTTP client
 * and the acknowledgement writer.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Wakeline.TrackerLoad;

/// <summary>
/// One cell of the table: N clients, each sending one kind of request after the other for a
/// fixed time, spread over the tracker instances. Every request is a write: an initialisation of
/// a new device, a progress batch of one step (a name unique to the request, so the database
/// can be checked against what was acknowledged), or a session report.
/// </summary>
internal sealed class LoadRun(HttpClient http, IReadOnlyList<string> urls, string secretKey, int gameId, bool keepGoing, StreamWriter? acks)
{
    /// <summary>
    /// Static, so device ids stay distinct across all LoadRun objects of this process; the process
    /// id in the name separates processes.
    /// </summary>
    private static long _devices;
    /// <summary>
    /// Guards the writer, which is not thread-safe. The lock belongs to this object, so two
    /// LoadRuns sharing a writer must not run at once.
    /// </summary>
    private readonly Lock _ackLock = new();

    /// <summary>
    /// Requests counts accepted answers only, and the latencies come from those alone; refused or
    /// failed ones appear in Errors.
    /// </summary>
    public sealed record Result(string Endpoint, int Clients, long Requests, long Errors, double Seconds, double P50Ms, double P99Ms, double MaxMs)
    {
        public double PerSecond => Requests / Seconds;
    }

    public async Task<Result> RunAsync(string endpoint, int clients, TimeSpan length)
    {
        var players = new long[clients];
        if (endpoint != "initialize")
        {
            // Done before the clock starts, so set-up time stays out of the result. A client later
            // uses the URL its player was created on: with two URLs, clients 0 and 2 share the
            // first.
            for (var c = 0; c < clients; c++)
            {
                players[c] = await SetUpPlayerAsync(urls[c % urls.Count]);
            }
        }
        var latencies = new List<double>[clients];
        var errors = new long[clients];
        var clock = Stopwatch.StartNew();
        var until = length.TotalSeconds;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // Each task writes only its own index, so neither array needs a lock.
            var mine = latencies[c] = new List<double>(100_000);
            var url = urls[c % urls.Count];
            long sequence = 0;
            // Checked between requests only, so the last one may run past the limit.
            while (clock.Elapsed.TotalSeconds < until)
            {
                var started = Stopwatch.GetTimestamp();
                bool ok;
                try
                {
                    // The sequence advances even when a request fails, so a step name is not
                    // reused. B0-0 can recur in a later run, but there it belongs to a newly
                    // created player.
                    ok = endpoint switch
                    {
                        "initialize" => await InitializeAsync(url) is not null,
                        "updatePlayerProgress" => await ProgressAsync(url, players[c], $"B{c}-{sequence++}"),
                        "updateSession" => await SessionAsync(url, players[c]),
                        _ => throw new ArgumentException($"No load for {endpoint}."),
                    };
                }
                catch (Exception failure) when (keepGoing && failure is HttpRequestException or TaskCanceledException or IOException)
                {
                    // Reached only with keepGoing, for connection failures and timeouts; any other
                    // exception ends this client's task.
                    ok = false;
                }
                if (ok)
                {
                    mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                else
                {
                    errors[c]++;
                    if (!keepGoing)
                    {
                        // Ends this client alone; the others run on until time is up, and then
                        // WhenAll rethrows.
                        throw new InvalidOperationException($"{endpoint} was refused.");
                    }
                    // Down (a probe killed it): try again shortly rather than spin.
                    await Task.Delay(20);
                }
            }
        })));
        // Measured after the last client is done, so the rate covers the overrun as well.
        var seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Result(endpoint, clients, all.Length, errors.Sum(), seconds, Percentile(all, 0.50), Percentile(all, 0.99), all.Length == 0 ? 0 : all[^1]);
    }

    // With --keep-going the tracker may be down for a moment (a probe restarts it): keep asking.
    private async Task<long> SetUpPlayerAsync(string url)
    {
        // Allows 300 pauses of 100 ms, about 30 s of waiting besides the requests themselves. A
        // refusal is not retried, as it throws a different exception type.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return await InitializeAsync(url) ?? throw new InvalidOperationException("The tracker refused the set-up initialisation.");
            }
            catch (HttpRequestException) when (keepGoing && attempt < 300)
            {
                await Task.Delay(100);
            }
        }
    }

    /// <summary>
    /// Nearest rank on an ascending array: for 150 values and 0.99, 148.5 rounds up to 149, which
    /// is index 148.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private async Task<long?> InitializeAsync(string url)
    {
        var device = "load-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Interlocked.Increment(ref _devices).ToString(CultureInfo.InvariantCulture);
        using var answer = await PostAsync(url + "/initialize", null,
            ("platform", "0"), ("environment", "3"), ("deviceId", device), ("userAge", "0"), ("lang", "English"),
            ("deviceModel", "Load"), ("deviceOs", "Linux"), ("clientVersion", "1.0"), ("refSource", "NotIntegrated"), ("adjustId", "NotIntegrated"));
        if (!answer.IsSuccessStatusCode)
        {
            return null;
        }
        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        // A successful HTTP status is not enough: a non-zero return code also yields null.
        return body.RootElement.GetProperty("ServerReturnCode").GetInt32() == 0 ? body.RootElement.GetProperty("playerId").GetInt64() : null;
    }

    private async Task<bool> ProgressAsync(string url, long player, string step)
    {
        using var answer = await PostAsync(url + "/updatePlayerProgress", Guid.NewGuid().ToString("N"),
            ("playerId", player.ToString(CultureInfo.InvariantCulture)),
            ("progress", $$"""[{"stepName":"{{step}}","stepCount":1,"stepDuration":7,"status":1}]"""));
        var ok = await AcceptedAsync(answer);
        // Written only after acceptance, so each line stands for a step the tracker confirmed.
        // AckVerifier splits the line at the space, so a step name must not contain one.
        if (ok && acks is not null)
        {
            lock (_ackLock)
            {
                acks.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{player} {step}"));
            }
        }
        return ok;
    }

    private async Task<bool> SessionAsync(string url, long player)
    {
        using var answer = await PostAsync(url + "/updateSession", Guid.NewGuid().ToString("N"),
            ("playerId", player.ToString(CultureInfo.InvariantCulture)), ("duration", "42"),
            ("rewardedWatched", "1"), ("interstitialWatched", "0"), ("bannerWatched", "2"));
        return await AcceptedAsync(answer);
    }

    private static async Task<bool> AcceptedAsync(HttpResponseMessage answer)
    {
        var text = await answer.Content.ReadAsStringAsync();
        // Compares text instead of parsing, so the return code must be the first property, with no
        // white space before its value.
        return answer.IsSuccessStatusCode && text.StartsWith("{\"ServerReturnCode\":0", StringComparison.Ordinal);
    }

    private Task<HttpResponseMessage> PostAsync(string url, string? idempotencyKey, params (string Name, string Value)[] fields)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new FormUrlEncodedContent(
                new[] { ("clientApiVersion", "1.2"), ("secretKey", secretKey), ("gameId", gameId.ToString(CultureInfo.InvariantCulture)) }
                .Concat(fields).Select(f => KeyValuePair.Create(f.Item1, f.Item2))),
        };
        // Initialisation passes null and sends no such header; the other requests bring a fresh
        // GUID each time.
        if (idempotencyKey is not null)
        {
            request.Headers.TryAddWithoutValidation("Idempotency-Key", idempotencyKey);
        }
        return http.SendAsync(request);
    }
}
