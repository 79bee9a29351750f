using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Raylib.Audio;
using Wakeline.Engine.Timing;
using EngineInput = Wakeline.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window on real time: the mouse is the one pointer (origin at the
/// bottom-left), minimising pauses the game, focus changes are reported, closing quits.
/// </summary>
public sealed class WindowHost : IScriptActions
{
    private readonly WindowHostOptions _options;
    private readonly Func<IWindowLayer>[] _layerFactories;
    private readonly List<string> _pendingScreenshots = new();
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _quit;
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

        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(Application.TargetFrameRate);
        int appliedFps = Application.TargetFrameRate;
        Screen.SetWindowSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Screen.SetDpi(ReadDpi());
        AudioMixer.Device = RaylibAudioDevice.Open();

        var layers = new List<IWindowLayer>();
        foreach (var make in _layerFactories)
        {
            layers.Add(make());
        }

        buildScene();

        bool minimized = false;
        bool focused = true;
        while (!_quit && !Application.QuitRequested)
        {
            if (RL.WindowShouldClose())
            {
                break;
            }

            if (appliedFps != Application.TargetFrameRate)
            {
                appliedFps = Application.TargetFrameRate;
                RL.SetTargetFPS(appliedFps);
            }

            if (RL.IsWindowResized())
            {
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

            float dt = _options.FixedDeltaTime ?? RL.GetFrameTime();
            if (dt <= 0f)
            {
                dt = 1f / Math.Max(1, appliedFps);
            }

            FeedInput();
            BeforeFrame?.Invoke(dt);
            if (_quit)
            {
                break;
            }

            _frames++;
            EngineLoop.Frame(dt, () => Draw(layers));

            if (_options.MaxFrames is { } max && _frames >= max)
            {
                break;
            }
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

    private void Draw(List<IWindowLayer> layers)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        foreach (var layer in layers)
        {
            layer.Render();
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

    private void FeedInput()
    {
        var raw = RL.GetMousePosition();
        // Raylib counts from the top-left; the engine from the bottom-left.
        var pos = new Vector2(raw.X, RL.GetScreenHeight() - raw.Y);
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            EngineInput.InputState.FeedPointerDown(pos);
        }
        else if (pos != _lastMouse && RL.IsMouseButtonDown(MouseButton.Left))
        {
            EngineInput.InputState.FeedPointerMove(pos);
        }

        if (RL.IsMouseButtonReleased(MouseButton.Left))
        {
            EngineInput.InputState.FeedPointerUp(pos);
        }

        if (pos != _lastMouse)
        {
            EngineInput.InputState.FeedMousePosition(pos);
        }

        _lastMouse = pos;
        if (Cursor.Visible != _cursorShown)
        {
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

        FeedKey(KeyboardKey.Escape, EngineInput.Key.Escape);
        FeedKey(KeyboardKey.Space, EngineInput.Key.Space);
        FeedKey(KeyboardKey.Enter, EngineInput.Key.Enter);
        FeedKey(KeyboardKey.Left, EngineInput.Key.Left);
        FeedKey(KeyboardKey.Right, EngineInput.Key.Right);
        FeedKey(KeyboardKey.Up, EngineInput.Key.Up);
        FeedKey(KeyboardKey.Down, EngineInput.Key.Down);
        FeedKey(KeyboardKey.F12, EngineInput.Key.F12);
        FeedKey(KeyboardKey.K, EngineInput.Key.K);
        FeedKey(KeyboardKey.L, EngineInput.Key.L);
    }

    private static void FeedKey(KeyboardKey raylibKey, EngineInput.Key key)
    {
        if (RL.IsKeyPressed(raylibKey))
        {
            EngineInput.InputState.FeedKey(key);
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
