using Wakeline.Engine.Logging;

namespace Wakeline.App.Startup;

/// <summary>
/// The run's last line of defence: an error nothing else handled ends the run with one line on
/// the console and the full details in the log file, never a stack trace in the player's face.
/// </summary>
public static class LastResort
{
    public const int ExitCode = 1;

    public static Func<T, int> Guard<T>(Func<T, int> run) => options =>
    {
        try
        {
            return run(options);
        }
        catch (Exception ex)
        {
            string? logFile = EngineLog.LogFilePath;
            EngineLog.WriteToStandardError = false;
            EngineLog.Exception(ex);
            EngineLog.CloseFile(500);
            EngineLog.WriteToStandardError = true;
            var message = ex.Message.Split('\n', 2)[0].TrimEnd('\r');
            Console.Error.WriteLine($"Wakeline stopped on an unexpected error: {message}" + (logFile is null ? string.Empty : $" (details in {logFile})"));
            return ExitCode;
        }
    };
}
