/*
 * Launches tracker processes for a load run and removes them afterwards. StartAsync picks a free
 * port for each instance, starts them all with the same key and database settings, then polls
 * every address until it answers, so a returned object is ready for requests. The caller owns that
 * object and must dispose it: DisposeAsync ends the processes first and only then deletes the
 * temporary folder, which holds the SQLite file unless another path was given.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Wakeline.TrackerLoad;

/// <summary>Tracker instances started for a run, each on its own free loopback port, all over one database.</summary>
internal sealed class TrackerProcesses : IAsyncDisposable
{
    /// <summary>
    /// Passed to each started tracker as its key for GameId and also used by the load client, so
    /// both sides agree through this one constant.
    /// </summary>
    public const string SecretKey = "load-secret";
    public const int GameId = 1;

    private readonly List<Process> _processes = [];

    public List<string> Urls { get; } = [];

    public string? Folder { get; private set; }

    public static async Task<TrackerProcesses> StartAsync(LoadOptions options)
    {
        var dll = options.TrackerDll ?? FindTrackerDll();
        var started = new TrackerProcesses { Folder = Directory.CreateTempSubdirectory("wakeline-load-").FullName };
        // A path given in the options lies where the caller chose, so deleting Folder does not
        // remove it unless it is inside. The default path goes away with the folder.
        var sqlitePath = options.SqlitePath ?? Path.Combine(started.Folder, "tracker.db");
        for (var i = 0; i < options.Instances; i++)
        {
            var url = $"http://127.0.0.1:{FreePort()}";
            // Pinning to cores goes through the Linux taskset command, which then runs dotnet;
            // with CpusPerInstance at 0 dotnet starts directly and may use any core.
            var info = new ProcessStartInfo(options.CpusPerInstance > 0 ? "taskset" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            if (options.CpusPerInstance > 0)
            {
                // Cores of its own for each instance, as separate machines would have: on one box,
                // an instance free to use every core leaves a second one nothing to add.
                var first = i * options.CpusPerInstance;
                info.ArgumentList.Add("-c");
                // The range is inclusive, hence the minus 1: with 2 cores each, instance 0 gets
                // 0-1 and instance 1 gets 2-3.
                info.ArgumentList.Add($"{first}-{first + options.CpusPerInstance - 1}");
                info.ArgumentList.Add("dotnet");
            }
            foreach (var arg in new[]
            {
                dll, "--urls", url, $"--Tracker:DatabasePath={sqlitePath}", $"--Tracker:Games:{GameId}:SecretKey={SecretKey}",
                // Information logs one line per request, which would measure the console, not the store.
                "--Logging:LogLevel:Default=Warning", "--Tracker:InspectionEnabled=true",
            })
            {
                info.ArgumentList.Add(arg);
            }
            // Only the exact value "postgres" adds this setting; the SQLite path above is passed
            // in either case.
            if (options.Backend == "postgres")
            {
                info.ArgumentList.Add($"--Tracker:Database={options.Database}");
            }
            var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
            // The output is thrown away but must still be read: a redirected pipe that nobody
            // drains fills up and blocks the tracker on its next write.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 }) { Console.Error.WriteLine($"[tracker {i}] {e.Data}"); } };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            started._processes.Add(process);
            started.Urls.Add(url);
        }
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        // Waiting starts only after every process is launched, so the instances boot side by side.
        // Each address gets its own 60 s.
        foreach (var url in started.Urls)
        {
            await WaitUntilAnsweringAsync(http, url);
        }
        return started;
    }

    /// <summary>
    /// Polls /inspect about every 100 ms until it returns 200. Other status codes, refused
    /// connections and requests that exceed the client's own timeout count as not ready and are
    /// retried; any other exception goes to the caller. The deadline is checked only before an
    /// attempt, so the last one may run a little past 60 s.
    /// </summary>
    public static async Task WaitUntilAnsweringAsync(HttpClient http, string url)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                using var answer = await http.GetAsync(url + "/inspect");
                if (answer.StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"The tracker at {url} did not answer within 60 s.");
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The listener is closed on return,
    /// which leaves the port for the tracker to bind.
    /// </summary>
    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    /// <summary>
    /// Climbs from the program's own folder towards the drive root, looking for a folder that holds
    /// Wakeline.slnx. Release is tried before Debug, so a Release build wins when both exist; a
    /// solution folder with neither lets the climb go on.
    /// </summary>
    private static string FindTrackerDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wakeline.slnx")))
            {
                foreach (var configuration in new[] { "Release", "Debug" })
                {
                    var dll = Path.Combine(dir.FullName, "tools", "Tracker", "bin", configuration, "net10.0", "Wakeline.Tracker.dll");
                    if (File.Exists(dll))
                    {
                        return dll;
                    }
                }
            }
        }
        throw new FileNotFoundException("No tracker build found: run `dotnet build -c Release tools/Tracker` or pass --tracker PATH.");
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var process in _processes)
        {
            if (!process.HasExited)
            {
                // Kill only requests the end. Waiting for the exit lets the tracker's files close
                // before the folder that may hold its database is deleted.
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }
            process.Dispose();
        }
        if (Folder is not null)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
