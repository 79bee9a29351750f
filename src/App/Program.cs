using Wakeline.App.Cli;
using Wakeline.App.Startup;

namespace Wakeline.App;

public static class Program
{
    public const int BadInputExitCode = 2;

    public static int Main(string[] args)
    {
        // First, so that the worker runs while the options are read; they are not parsed yet.
        EarlyStart.Begin(window: !args.Contains("--headless"));
        var parse = AppCommandLine.Build(LastResort.Guard<RunOptions>(AppRunner.Run)).Parse(args);
        if (parse.Errors.Count > 0)
        {
            // The errors themselves, not the whole help after them: a bad value is one clear line.
            foreach (var error in parse.Errors)
            {
                Console.Error.WriteLine(Plain(error.Message));
            }

            Console.Error.WriteLine("Run with --help to list the options.");
            return BadInputExitCode;
        }

        return parse.Invoke();
    }

    // The parser names the CLR type it wanted ("System.Nullable`1[System.Int32]"); say it in words.
    private static string Plain(string message)
    {
        var m = System.Text.RegularExpressions.Regex.Match(message, "^Cannot parse argument '(.*)' for option '(.*)' as expected type '(.*)'\\.?$");
        if (!m.Success)
        {
            return message;
        }

        string type = m.Groups[3].Value;
        string kind = type.Contains("Int32", StringComparison.Ordinal) || type.Contains("Int64", StringComparison.Ordinal) ? "a whole number"
            : type.Contains("Single", StringComparison.Ordinal) || type.Contains("Double", StringComparison.Ordinal) ? "a number"
            : "another kind of value";
        return $"{m.Groups[2].Value} expects {kind}, not '{m.Groups[1].Value}'.";
    }
}
