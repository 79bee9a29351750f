/*
 * Turns the arguments into LoadOptions, then either hands over to AckVerifier, whose result
 * becomes the exit code, or runs a measurement. A measurement starts its own trackers when no Urls
 * are given, then runs a warm-up and a timed run through one LoadRun for each pair of client count
 * and endpoint, printing each pair as a Markdown table row. The exit code is 2 for rejected
 * arguments and 0 once the table is complete, whatever its errors column says.
 */
using System.Globalization;
using Wakeline.TrackerLoad;

// Drives initialise, progress and session requests against one or more tracker instances and
// prints requests/s and latency percentiles per endpoint and client count.
LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (Exception bad) when (bad is ArgumentException or FormatException)
{
    Console.Error.WriteLine(bad.Message);
    Console.Error.WriteLine("usage: TrackerLoad [--backend sqlite|postgres] [--database CONN] [--instances N] [--clients 1,8,64] [--seconds S] "
        + "[--endpoints initialize,updatePlayerProgress,updateSession] [--url URL,URL] [--tracker DLL] [--ack-file FILE] [--keep-going] | --verify ACKFILE (--sqlite-path F | --backend postgres --database CONN)");
    return 2;
}

if (options.VerifyFile is not null)
{
    return await AckVerifier.RunAsync(options);
}

// Stays null when Urls point at running trackers, and disposing null does nothing. Disposal runs
// in reverse order of declaration, so the client closes before the trackers are killed.
await using var trackers = options.Urls is null ? await TrackerProcesses.StartAsync(options) : null;
var urls = options.Urls ?? [.. trackers!.Urls];
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 2048, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
{
    Timeout = TimeSpan.FromSeconds(30),
};
await using var acks = options.AckFile is null ? null : new StreamWriter(options.AckFile, append: true) { AutoFlush = true };
// Requests must use the key the trackers know: the constant passed to those started here, or the
// environment variable, with a literal fallback, for those behind Urls.
var run = new LoadRun(http, urls, options.Urls is null ? TrackerProcesses.SecretKey : Environment.GetEnvironmentVariable("WAKELINE_SECRET_KEY") ?? "dev-secret",
    TrackerProcesses.GameId, options.KeepGoing, acks);

Console.WriteLine($"backend {(options.Urls is null ? options.Backend : "as started")}, {urls.Length} instance(s), {options.Seconds.ToString(CultureInfo.InvariantCulture)} s per cell");
Console.WriteLine("| clients | endpoint | requests/s | p50 ms | p99 ms | max ms | errors |");
Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|");
foreach (var clients in options.Clients)
{
    foreach (var endpoint in options.Endpoints)
    {
        // Unmeasured first: tiered JIT and the pools settle at this load before the clock runs.
        await run.RunAsync(endpoint, clients, TimeSpan.FromSeconds(Math.Min(1, options.Seconds / 2)));
        // Only this run is reported. With Seconds at 10 the run before it lasts 1 s, its upper
        // limit.
        var result = await run.RunAsync(endpoint, clients, TimeSpan.FromSeconds(options.Seconds));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {clients} | {endpoint} | {result.PerSecond:F0} | {result.P50Ms:F1} | {result.P99Ms:F1} | {result.MaxMs:F1} | {result.Errors} |"));
    }
}
return 0;
