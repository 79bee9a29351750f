using System.Diagnostics;
using System.Text;

namespace Wakeline.App.Tests.Support;

/// <summary>
/// The game as its own process (the build beside the tests), for what only a whole process shows:
/// signals, exit codes, what reaches the console.
/// </summary>
internal sealed class AppProcess : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly object _gate = new();

    private AppProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Append(_out, e.Data);
        process.ErrorDataReceived += (_, e) => Append(_err, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string StandardOutput
    {
        get
        {
            lock (_gate)
            {
                return _out.ToString();
            }
        }
    }

    public string StandardError
    {
        get
        {
            lock (_gate)
            {
                return _err.ToString();
            }
        }
    }

    public static AppProcess Start(params string[] args) => Start(StartSignals.AsInherited, args);

    /// <summary>Starts the game with its SIGINT and SIGTERM set as <paramref name="signals"/> says.</summary>
    public static AppProcess Start(StartSignals signals, params string[] args)
    {
        // The dispositions are set by env just before it execs the game (same process id); an
        // ignored signal is inherited, and a shell cannot undo one it was started with.
        var psi = new ProcessStartInfo(signals == StartSignals.AsInherited ? "dotnet" : "env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (signals != StartSignals.AsInherited)
        {
            psi.ArgumentList.Add(signals == StartSignals.Default ? "--default-signal=INT,TERM" : "--ignore-signal=INT");
            psi.ArgumentList.Add("dotnet");
        }

        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wakeline.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // No settings of the developer's machine leak into the run.
        psi.Environment.Remove("WAKELINE_TRACKER_URL");
        psi.Environment.Remove("WAKELINE_GAME_ID");
        psi.Environment.Remove("WAKELINE_SECRET_KEY");
        return new AppProcess(Process.Start(psi)!);
    }

    /// <summary>Runs the game to its end; the exit code and both streams.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var app = Start(args);
        int code = app.WaitForExit();
        return (code, app.StandardOutput, app.StandardError);
    }

    /// <summary>Waits (wall clock, bounded) until the condition holds or the process has ended.</summary>
    public bool WaitUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Deadline;
        while (DateTime.UtcNow < until)
        {
            if (condition())
            {
                return true;
            }

            if (_process.HasExited)
            {
                return condition();
            }

            _process.WaitForExit(20);
        }

        return false;
    }

    /// <summary>Sends a POSIX signal by number (15 TERM, 2 INT).</summary>
    public void Signal(int signal)
    {
        using var kill = Process.Start("kill", new[] { "-" + signal, Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        kill.WaitForExit();
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Deadline))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {Deadline.TotalSeconds} s; stderr:\n{StandardError}");
        }

        // Lets the asynchronous readers take the last lines.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_gate)
        {
            to.AppendLine(line);
        }
    }
}

/// <summary>How the game's SIGINT and SIGTERM are set as it starts.</summary>
internal enum StartSignals
{
    /// <summary>As the test run has them.</summary>
    AsInherited,

    /// <summary>Both handled the default way, as for a terminal's foreground job or a service.</summary>
    Default,

    /// <summary>SIGINT ignored, as for a background job of a shell without job control.</summary>
    InterruptIgnored,
}
