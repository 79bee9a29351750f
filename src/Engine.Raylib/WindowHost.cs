using Raylib_cs;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Raylib.Audio;
using Wakeline.Engine.Raylib.Input;
using Wakeline.Engine.Timing;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window on real time: the mouse is the one pointer (origin at the
/// bottom-left), keys and the first gamepad are read too, minimising pauses the game, focus changes
/// are reported, closing quits. The host paces the frames itself and reads input every couple of
/// milliseconds while it waits, so a quick tap between two frames still reaches the game.
/// </summary>
public sealed partial class WindowHost : IScriptActions
{
    /// <summary>Seconds between input polls while a frame waits for its time.</summary>
    private const double PollInterval = 0.002;

    private readonly WindowHostOptions _options;
    private readonly Func<IWindowLayer>[] _layerFactories;
    private readonly List<string> _pendingScreenshots = new();
    private readonly InputLatch _latch = new();
    private bool _quit;
    private bool _closeRequested;
    private bool _resized;
    private bool _cursorShown = true;
    private int _frames;

    /// <param name="layers">What draws each frame, in order (the 3D scene, then the interface); made once the window exists.</param>
    public WindowHost(WindowHostOptions options, params Func<IWindowLayer>[] layers)
    {
        _options = options;
        _layerFactories = layers;
    }

    public int FramesRun => _frames;

    /// <summary>Called before each frame (scripted input, run limits).</summary>
    public Action<float>? BeforeFrame { get; set; }

    /// <summary>Called as soon as each frame has been handed to the screen, before anything deferred to after the first one.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>
    /// Opens the window, calls <paramref name="buildScene"/> once it exists, and runs frames until the
    /// window closes, the game quits or the frame limit is reached. Returns the process exit code.
    /// </summary>
    public int Run(Action buildScene)
    {
        if (!DisplayCheck.TryFindDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }

        var placement = _options.Placement ?? new WindowPlacement(_options.Width, _options.Height, null, null);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(placement.Width, placement.Height, _options.Title);
        RL.SetExitKey(KeyboardKey.Null);
        MoveTo(placement);
        if (!GlfwMouseButtonHook.TryInstall(out var noHook))
        {
            EngineLog.Info($"Mouse clicks are read from the button state between frames ({noHook}); a click shorter than a poll may be missed.");
        }

        // No frame limit in raylib: it would sleep through the wait without reading input.
        RL.SetTargetFPS(0);
        Screen.SetWindowSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Screen.SetDpi(ReadDpi());

        var layers = new List<IWindowLayer>();
        foreach (var make in _layerFactories)
        {
            layers.Add(make());
        }

        buildScene();

        bool minimized = false;
        bool focused = true;
        double frameStart = RL.GetTime();
        while (!_quit && !Application.QuitRequested && !_closeRequested)
        {
            ApplyFullscreen();
            if (_resized)
            {
                _resized = false;
                Screen.SetWindowSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            }

            bool nowMinimized = RL.IsWindowMinimized();
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                EngineLoop.SetPaused(minimized);
            }

            bool nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                EngineLoop.SetFocused(focused);
            }

            double now = RL.GetTime();
            float dt = _options.FixedDeltaTime ?? (float)(now - frameStart);
            frameStart = now;
            if (dt <= 0f)
            {
                dt = 1f / Math.Max(1, Application.TargetFrameRate);
            }

            _latch.Flush();
            ShowCursor();
            BeforeFrame?.Invoke(dt);
            if (_quit && _pendingScreenshots.Count == 0)
            {
                // A screenshot asked for just before the quit still gets its frame.
                break;
            }

            _frames++;
            EngineLoop.Frame(dt, () => Draw(layers));
            AfterFrame?.Invoke();
            ReadInput();
            if (_frames == 1)
            {
                // The first frame plays nothing (the music is ready a few frames later): the sound
                // device, 3-10 ms to open where there is one, opens once that frame is shown; until
                // then the mix goes to the silent output.
                AudioMixer.Device = RaylibAudioDevice.Open();
                foreach (var layer in layers)
                {
                    layer.AfterFirstFrame();
                }
            }

            if (_options.MaxFrames is { } max && _frames >= max)
            {
                break;
            }

            WaitForNextFrame(frameStart);
        }

        if (_options.RememberPlacement)
        {
            RememberPlacement();
        }

        EngineLoop.Quit();
        var audio = AudioMixer.Device;
        AudioMixer.Device = SilentAudioOutput.Instance;
        audio.Close();
        foreach (var layer in layers)
        {
            layer.Dispose();
        }

        RL.CloseWindow();
        return 0;
    }

    public void SetPaused(bool paused) => EngineLoop.SetPaused(paused);

    public void SetFocused(bool focused) => EngineLoop.SetFocused(focused);

    public void Screenshot(string path) => _pendingScreenshots.Add(path);

    public void Quit() => _quit = true;

    /// <summary>After every raylib poll: input into the latch, and the window's one-poll flags kept until the loop reads them.</summary>
    private void ReadInput()
    {
        RaylibInputReader.Read(_latch);
        _closeRequested |= RL.WindowShouldClose();
        _resized |= RL.IsWindowResized();
    }

    /// <summary>Waits out the rest of the frame's time in short steps, reading input after each.</summary>
    private void WaitForNextFrame(double frameStart)
    {
        int fps = Application.TargetFrameRate;
        if (fps <= 0)
        {
            return;
        }

        double deadline = frameStart + (1.0 / fps);
        for (double left = deadline - RL.GetTime(); left > 0 && !_closeRequested; left = deadline - RL.GetTime())
        {
            RL.WaitTime(Math.Min(left, PollInterval));
            RL.PollInputEvents();
            ReadInput();
        }
    }

    private void ShowCursor()
    {
        if (Cursor.Visible == _cursorShown)
        {
            return;
        }

        _cursorShown = Cursor.Visible;
        if (_cursorShown)
        {
            RL.ShowCursor();
        }
        else
        {
            RL.HideCursor();
        }
    }

    private void Draw(List<IWindowLayer> layers)
    {
        RL.BeginDrawing();

        // A layer that hides those under it (the interface at full cover) leaves them out: drawing
        // the 3D scene behind an opaque crossfade costs a frame that copies a level ~10 ms for nothing.
        int first = 0;
        for (int i = layers.Count - 1; i > 0; i--)
        {
            if (layers[i].HidesLayersBelow())
            {
                first = i;
                break;
            }
        }

        // Clearing a frame the first layer paints over anyway costs a full-window fill.
        if (layers.Count == 0 || (first == 0 && !layers[0].CoversWindow))
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }

        for (int i = first; i < layers.Count; i++)
        {
            layers[i].Render();
        }

        if (_options.ScreenshotPath is { } shot && _frames == _options.ScreenshotFrame)
        {
            _pendingScreenshots.Add(shot);
        }

        // Read the frame before the buffers swap, or the picture is undefined.
        foreach (var path in _pendingScreenshots)
        {
            SaveScreenshot(path);
        }

        _pendingScreenshots.Clear();
        RL.EndDrawing();
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (ok)
        {
            EngineLog.Info($"Screenshot saved to {full} (frame {Time.FrameCount}).");
        }
        else
        {
            EngineLog.Error($"Could not save the screenshot to {full}.");
        }
    }

    private static float ReadDpi()
    {
        int monitor = RL.GetCurrentMonitor();
        int px = RL.GetMonitorWidth(monitor);
        int mm = RL.GetMonitorPhysicalWidth(monitor);
        // Virtual displays report no physical size; fall back to the usual desktop density.
        return px > 0 && mm > 0 ? px / (mm / 25.4f) : Screen.DefaultDpi;
    }
}
