/*
 * Runs the game once from the parsed options and returns the process exit code. Run first checks
 * what can fail on bad input (data directory, its lock, settings, script, audio file, display),
 * then starts the engine, picks a run mode and hands it to RunHeadless or RunWindow. Both drive
 * the same IRunMode, script player and StartupClock; the first owns its frame loop, the second
 * leaves the loop to the window and hooks in through callbacks. Afterwards Run reports the
 * outcome, save errors and summary, and closes the log.
 */
using Game.Scripts.Startup;
using Wakeline.App.Cli;
using Wakeline.App.Settings;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Raylib;
using Wakeline.Engine.Raylib.Rendering;
using Wakeline.Engine.Raylib.UI;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Timing;

namespace Wakeline.App.Startup;

/// <summary>The composition root: data directory, settings, engine start, the run mode, the host, the summary.</summary>
public static class AppRunner
{
    public const string LogFileName = "wakeline.log";

    /// <summary>
    /// Input that cannot be used ends with 2 and one message on stderr, before the engine starts.
    /// The using declarations are released in reverse order on each way out, so the directory lock
    /// goes last, after the recording is finished.
    /// </summary>
    public static int Run(RunOptions options)
    {
        var clock = new StartupClock();
        var dataDir = DataDirectoryCheck.TryPrepare(options.DataDir ?? DataDirectory.DefaultPath(), out var dirError);
        if (dataDir is null)
        {
            Console.Error.WriteLine(dirError);
            return 2;
        }

        // Taken before the settings are read or the log is opened, and held until Run returns, so
        // that a second run on the same directory stops here. Exit code 3 tells that case from a
        // lock that failed for another reason, which gives 2.
        using var dirLock = DataDirectoryLock.TryAcquire(dataDir, out var lockError, out bool heldElsewhere);
        if (dirLock is null)
        {
            Console.Error.WriteLine(lockError);
            return heldElsewhere ? 3 : 2;
        }

        AppSettings settings;
        try
        {
            settings = SettingsLoader.Load(dataDir, options.TrackerUrl, options.GameId);
        }
        catch (SettingsException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }

        // Parsed in full before the engine starts, so a malformed command is refused at once
        // rather than in the middle of a run.
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(scriptPath));
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot use the script {scriptPath}: {ex.Message}");
                return 2;
            }
        }

        // A null recording alone is no failure, since it also means that none was asked for; only
        // recordError tells the two apart.
        using var recording = AudioRecording.Open(options.RecordAudio, out var recordError);
        if (recordError is not null)
        {
            Console.Error.WriteLine(recordError);
            return 2;
        }

        if (!options.Headless && !DisplayCheck.TryFindDisplay(out var noDisplay))
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }

        // Stays null for a window run, and that is what later selects between RunHeadless and
        // RunWindow.
        HeadlessHost? headless = null;
        if (options.Headless)
        {
            headless = new HeadlessHost(new HostOptions
            {
                DataDirectory = dataDir,
                FixedDeltaTime = options.FixedDt ?? 1f / 60f,
                Seed = options.Seed,
                WriteLogFile = true,
                LockstepNetwork = true,
                ScreenWidth = options.WindowSize?.Width ?? 540,
                ScreenHeight = options.WindowSize?.Height ?? 960,
            });
        }
        else
        {
            EngineRuntime.Start(dataDir, options.Seed);
            EngineLog.OpenFile(Path.Combine(dataDir, LogFileName));
        }

        recording?.Attach();
        // The settings are written through their ToString override; the one a record generates
        // would print the secret key.
        EngineLog.Info($"Wakeline {Application.Version}: data in {dataDir}; {settings}.");
        using var quitSignals = QuitSignals.Listen();
        AnnounceLaterFeatures(options);
        // Done before the startup hooks and the run mode, so both begin with the preferences
        // already cleared.
        if (options.Reset)
        {
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Flush();
            EngineLog.Info("Every stored preference was deleted (--reset).");
        }

        if (options.DebugLog)
        {
            // After the engine start, which puts the switch back to off.
            ZorvexLog.ZorLog.IsDebugModeOn = true;
        }

        GameStartup.RunStartupHooks();
        // The first match wins: --showcase together with --level shows the showcase. Only GameMode
        // receives the settings, --levels and --set-level. Its client may wait for the first frame
        // only in a window run, because RunHeadless does not call AfterFirstFrame.
        IRunMode mode = options.Showcase ? new ShowcaseMode()
            : options.Level is { } levelName ? new SingleLevelMode(levelName, options.Autoplay)
            : new GameMode(settings, options.Autoplay, options.Levels, options.SetLevel, clientAfterFirstFrame: !options.Headless);
        int exitCode = headless is not null
            ? RunHeadless(headless, mode, options, script, clock)
            : RunWindow(mode, options, script, clock);
        recording?.Finish();

        // A failed level replaces whatever code the loop returned with 2, which also suppresses
        // the summary below.
        if (mode is SingleLevelMode single && single.Describe() is { } outcome)
        {
            Console.Error.WriteLine(outcome);
            if (single.Failed)
            {
                exitCode = 2;
            }
        }

        // Reported without changing the exit code; a summary carries the same error in its
        // SaveError.
        if (PlayerPrefs.LastSaveError is { } saveError)
        {
            Console.Error.WriteLine($"The last changes could not be saved: {saveError}");
        }

        // The JSON goes to stdout while this class writes its messages to stderr, so a caller can
        // read the summary alone. The totals are taken before the headless host is disposed.
        if (options.Summary && exitCode == 0)
        {
            var totals = new RunSummary { Frames = Time.FrameCount, Seconds = Time.UnscaledTimeAsDouble, InteractiveSeconds = clock.InteractiveSeconds };
            Console.Out.WriteLine((mode.Summarize(totals) with { SaveError = PlayerPrefs.LastSaveError }).ToJson());
        }

        headless?.Dispose();
        EngineLog.CloseFile(500);
        return exitCode;
    }

    /// <summary>
    /// Steps the host frame by frame until something asks for the end, then quits it. Gives 0, or
    /// PlayBlock.ExitCode when the watch has found a reason.
    /// </summary>
    private static int RunHeadless(HeadlessHost host, IRunMode mode, RunOptions options, IReadOnlyList<ScriptCommand>? script, StartupClock clock)
    {
        var actions = new HeadlessScriptActions(host);
        var player = script is null ? null : new ScriptPlayer(script, actions);
        using var block = PlayBlock.Watch(mode, options.Frames);
        mode.Build();
        float dt = host.Options.FixedDeltaTime;
        while (!Application.QuitRequested && !actions.QuitAsked && !mode.IsFinished && block.Reason is null)
        {
            // Tested before the frame runs: with --frames 3 the loop passes at 0, 1 and 2 frames
            // run and leaves at 3.
            if (options.Frames is { } max && host.FramesRun >= max)
            {
                break;
            }

            player?.BeforeFrame(dt);
            // A script's quit takes effect at once; without this test one more frame would run
            // before the loop condition saw the flag.
            if (actions.QuitAsked)
            {
                break;
            }

            clock.BeforeFrame();
            host.Frame();
            clock.AfterFrame(mode.AcceptsPull, mode.LevelLoaded);
        }

        // Reached from each way out of the loop, so the host also quits when the frame limit or a
        // block ended it.
        host.Quit();
        if (block.Reason is { } blocked)
        {
            Console.Error.WriteLine(blocked);
            return PlayBlock.ExitCode;
        }

        return 0;
    }

    /// <summary>
    /// The window host itself carries out the script's commands, so no adapter like
    /// HeadlessScriptActions is needed.
    /// </summary>
    private static int RunWindow(IRunMode mode, RunOptions options, IReadOnlyList<ScriptCommand>? script, StartupClock clock)
    {
        var window = new WindowHost(
            new WindowHostOptions
            {
                MaxFrames = options.Frames,
                ScreenshotPath = options.Screenshot,
                ScreenshotFrame = options.AtFrame ?? 1,
                FixedDeltaTime = options.FixedDt,
                Placement = WindowPlacement.Choose(options.WindowSize, 540, 960),
                RememberPlacement = true,
            },
            // The first frame shows the loading screen over an empty world: the scene's shaders and
            // buffers are made once it is shown (or by a first frame that does draw the scene).
            WindowHost.MadeAfterFirstFrame(static () => new SceneRenderer()),
            static () => new UiRenderer());
        var player = script is null ? null : new ScriptPlayer(script, window);
        window.AfterFrame = () =>
        {
            clock.AfterFrame(mode.AcceptsPull, mode.LevelLoaded);
            // Lets the mode do the work it put off until something was on the screen, once per
            // run.
            if (window.FramesRun == 1)
            {
                mode.AfterFirstFrame();
            }
        };
        // A finished mode is noticed here, at the start of the next frame, and ends the run
        // through the window's own Quit.
        window.BeforeFrame = dt =>
        {
            clock.BeforeFrame();
            player?.BeforeFrame(dt);
            if (mode.IsFinished)
            {
                window.Quit();
            }
        };

        // Both callbacks must be set by now, since Run returns only when the window is done. Build
        // is passed along rather than called, so the window host decides when the scene is made.
        return window.Run(mode.Build);
    }

    /// <summary>
    /// Tells the user about option combinations that the chosen mode or host does not read; the run
    /// goes on regardless.
    /// </summary>
    private static void AnnounceLaterFeatures(RunOptions o)
    {
        void Later(bool asked, string option)
        {
            if (asked)
            {
                Console.Error.WriteLine($"{option} is accepted but not available in this build yet; it is ignored.");
            }
        }

        Later(o.SetLevel is not null && (o.Level is not null || o.Showcase), "--set-level with --level or --showcase");
        Later(o.Headless && o.Screenshot is not null, "--screenshot without a window");
    }

    /// <summary>
    /// Lets a ScriptPlayer drive the headless host: pause and focus are passed on, a screenshot
    /// only logs a warning, and quit is left to the loop.
    /// </summary>
    private sealed class HeadlessScriptActions : IScriptActions
    {
        private readonly HeadlessHost _host;

        public HeadlessScriptActions(HeadlessHost host)
        {
            _host = host;
        }

        public bool QuitAsked { get; private set; }

        public void SetPaused(bool paused)
        {
            if (paused)
            {
                _host.Pause();
            }
            else
            {
                _host.Resume();
            }
        }

        public void SetFocused(bool focused) => _host.Focus(focused);

        public void Screenshot(string path) => EngineLog.Warning($"screenshot {path}: a headless run draws nothing; run with a window to take screenshots.");

        /// <summary>
        /// Only raises the flag. RunHeadless reads it right after the script's turn and calls the
        /// host's Quit itself, outside the loop.
        /// </summary>
        public void Quit() => QuitAsked = true;
    }
}
