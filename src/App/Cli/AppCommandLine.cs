/*
 * Defines the options the game accepts, checks their values and turns a parsed command line into
 * one RunOptions record. Build returns the root command without running anything: Program.Main
 * parses with it, prints the parse errors if there are any, and otherwise invokes it. Invoking
 * reaches the action, which fills the record and passes it to the run delegate, whose result
 * becomes the exit code. The validators add their errors to the same list as the parser's own, so
 * a value out of range stops the run before the action.
 */
using System.CommandLine;
using Wakeline.Engine.Platform;

namespace Wakeline.App.Cli;

/// <summary>The game's command line.</summary>
public static class AppCommandLine
{
    public static RootCommand Build(Func<RunOptions, int> run)
    {
        // Program.Main also looks for the literal text --headless in the raw arguments before
        // parsing, so a new name here has to be changed there too.
        var headless = new Option<bool>("--headless") { Description = "No window, no rendering; fixed frame time." };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames.", HelpName = "N" };
        // Without this option the value stays null: AppRunner fills in 1/60 for a headless run and
        // hands the null on to the window host otherwise.
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "Frame time in seconds (headless default 1/60).", HelpName = "S" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in player buys upgrades, pulls and aims the sling, steers and collects the reward." };
        var levels = new Option<int?>("--levels") { Description = "Quit after N finished levels.", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where preferences, logs and event files live.", HelpName = "DIR" };
        var trackerUrl = new Option<string?>("--tracker-url") { Description = "The tracker's base URL.", HelpName = "URL" };
        var gameId = new Option<int?>("--game-id") { Description = "The game id registered on the tracker.", HelpName = "N" };
        var script = new Option<string?>("--script") { Description = "Scripted input, one command a line (wait, tap, drag, key, pause, resume, focus, screenshot, quit).", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the frame given by --at-frame (window mode).", HelpName = "FILE" };
        var atFrame = new Option<int?>("--at-frame") { Description = "The frame --screenshot saves (default 1).", HelpName = "N" };
        var level = new Option<string?>("--level") { Description = "Play that one level template directly, without the session loop or the screens.", HelpName = "NAME" };
        var summary = new Option<bool>("--summary") { Description = "At exit print one line of JSON with the run's results." };
        var seed = new Option<int?>("--seed") { Description = "Every random draw of the run comes from one generator seeded with N.", HelpName = "N" };
        var showcase = new Option<bool>("--showcase") { Description = "Show the engine showcase scene instead of the game." };
        var debugLog = new Option<bool>("--debug-log") { Description = "Turn the kit's process-wide log switch on." };
        var reset = new Option<bool>("--reset") { Description = "Debug: delete every stored preference." };
        var setLevel = new Option<int?>("--set-level") { Description = "Debug: set the player level.", HelpName = "N" };
        var windowSize = new Option<string?>("--window-size") { Description = "The window's size in pixels, for example 540x960 (kept with its position for the next run).", HelpName = "WxH" };

        var recordAudio = new Option<string?>("--record-audio") { Description = "Mix everything the run played into a 16-bit WAV (also headless).", HelpName = "FILE.wav" };

        // An option is recognised only once it belongs to the root command, through this list or
        // the Options.Add below; declaring the variable is not enough.
        var root = new RootCommand("Wakeline: pull the sling, launch the boat, ride the wake.")
        {
            headless, frames, fixedDt, autoplay, levels, dataDir, trackerUrl, gameId, script, screenshot, atFrame,
            level, summary, seed, showcase, debugLog, reset, setLevel, windowSize,
        };

        root.Options.Add(recordAudio);

        // The relational patterns below do not match null, so an option that was not given passes.
        // For example --frames 0 gives 0, which matches <= 0 and is refused; --frames 1 passes,
        // and no --frames at all gives null and passes.
        root.Validators.Add(result =>
        {
            if (Safe(result, frames) is <= 0)
            {
                result.AddError("--frames must be at least 1.");
            }

            if (Safe(result, levels) is <= 0)
            {
                result.AddError("--levels must be at least 1.");
            }

            // The accepted range is above 0 up to and including 1. NaN is false in both
            // comparisons, so only the IsFinite test catches it.
            if (Safe(result, fixedDt) is { } dt && (dt <= 0 || dt > 1 || !float.IsFinite(dt)))
            {
                result.AddError("--fixed-dt must be a number of seconds above 0 and at most 1.");
            }

            if (Safe(result, atFrame) is <= 0)
            {
                result.AddError("--at-frame must be at least 1.");
            }

            if (Safe(result, setLevel) is <= 0)
            {
                result.AddError("--set-level must be at least 1.");
            }

            // Zero is allowed here, unlike the counts above, which matches SettingsLoader.Load: it
            // refuses only negative ids and uses 0 when none is set.
            if (Safe(result, gameId) is < 0)
            {
                result.AddError("--game-id must not be negative.");
            }

            // ParseSize answers null for text it cannot use and explains it in sizeError, which
            // becomes the end of the message.
            if (Safe(result, windowSize) is { } size && WindowPlacement.ParseSize(size, out var sizeError) is null)
            {
                result.AddError("--window-size: " + sizeError);
            }
        });

        // Runs on Invoke, which Program.Main reaches only with an empty error list. The window
        // size is therefore parsed a second time with its error text discarded: the validator has
        // already reported a bad one. A new option needs its line here as well, or its value does
        // not reach the run.
        root.SetAction(parse => run(new RunOptions
        {
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            FixedDt = parse.GetValue(fixedDt),
            Autoplay = parse.GetValue(autoplay),
            Levels = parse.GetValue(levels),
            DataDir = parse.GetValue(dataDir),
            TrackerUrl = parse.GetValue(trackerUrl),
            GameId = parse.GetValue(gameId),
            Script = parse.GetValue(script),
            Screenshot = parse.GetValue(screenshot),
            AtFrame = parse.GetValue(atFrame),
            Level = parse.GetValue(level),
            Summary = parse.GetValue(summary),
            RecordAudio = parse.GetValue(recordAudio),
            Seed = parse.GetValue(seed),
            Showcase = parse.GetValue(showcase),
            DebugLog = parse.GetValue(debugLog),
            Reset = parse.GetValue(reset),
            SetLevel = parse.GetValue(setLevel),
            WindowSize = parse.GetValue(windowSize) is { } size ? WindowPlacement.ParseSize(size, out _) : null,
        }));

        return root;
    }

    // A value that did not convert already carries its own parse error.
    private static T? Safe<T>(System.CommandLine.Parsing.CommandResult result, Option<T> option)
    {
        // GetValue throws when the text could not be converted. With --frames abc the validators
        // still run, and the exception would otherwise escape from them in place of the parser's
        // readable message.
        try
        {
            return result.GetValue(option);
        }
        catch (InvalidOperationException)
        {
            // The validators use this with nullable types, so default is null, no check matches,
            // and the user sees one error for the option instead of two.
            return default;
        }
    }
}
