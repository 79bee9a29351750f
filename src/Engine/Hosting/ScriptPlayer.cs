/*
 * Steps through a list of script commands and turns each into input events or host actions.
 * BeforeFrame must be called once ahead of each frame; it runs the current command through Step
 * and moves on as long as commands report that they are complete. Commands that need several
 * frames keep their progress in _elapsed and _started, which are cleared before the next command
 * begins. Pointer positions pass through ToScreen on their way to the input state.
 */
using System.Numerics;
using Wakeline.Engine.Diagnostics;
using Wakeline.Engine.Input;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Hosting;

/// <summary>
/// Plays an input script against the host, one step before each frame, on the host's frame clock:
/// a tap is a press this frame and a release the next, a drag moves the pointer every frame.
/// </summary>
public sealed class ScriptPlayer
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IScriptActions _actions;
    /// <summary>
    /// Index of the current command; it equals the command count once the script has finished.
    /// </summary>
    private int _index;
    /// <summary>
    /// Seconds spent so far in the current wait or drag.
    /// </summary>
    private float _elapsed;
    /// <summary>
    /// Whether the current tap or drag has already sent its press.
    /// </summary>
    private bool _started;

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, IScriptActions actions)
    {
        _commands = commands;
        _actions = actions;
    }

    public bool IsFinished => _index >= _commands.Count;

    /// <summary>Feeds the input for the coming frame; <paramref name="dt"/> is the frame's duration.</summary>
    public void BeforeFrame(float dt)
    {
        // Several commands can run ahead of one frame: instant ones follow each other at once, and
        // the command after a tap begins in the same call that sends the tap's release.
        while (!IsFinished)
        {
            var c = _commands[_index];
            if (!Step(c, dt))
            {
                return;
            }

            _index++;
            _elapsed = 0f;
            _started = false;
        }
    }

    /// <summary>Runs the command's share of this frame; true when it is complete and the next may run.</summary>
    private bool Step(ScriptCommand c, float dt)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
                _elapsed += dt;
                // The small tolerance absorbs rounding in the summed frame times. Without it,
                // thirty steps of 1/60 s could end just under 0.5 and make "wait 0.5" last one
                // frame longer.
                return _elapsed >= c.Seconds - 1e-5f;
            case ScriptVerb.Tap:
                if (!_started)
                {
                    _started = true;
                    InputState.FeedPointerDown(ToScreen(c.From));
                    return false;
                }

                InputState.FeedPointerUp(ToScreen(c.From));
                return true;
            case ScriptVerb.Drag:
                if (!_started)
                {
                    _started = true;
                    InputState.FeedPointerDown(ToScreen(c.From));
                    // The press gets a frame of its own, and the drag's time starts counting only
                    // with the next one.
                    return false;
                }

                _elapsed += dt;
                // A zero duration jumps straight to the end, which also avoids a division by zero.
                // With 1 s and frames of 0.25 s, t runs 0.25, 0.5, 0.75, 1 after the press, so the
                // release comes in the fifth frame.
                float t = c.Seconds <= 0 ? 1f : Math.Clamp(_elapsed / c.Seconds, 0f, 1f);
                InputState.FeedPointerMove(ToScreen(Vector2.Lerp(c.From, c.To, t)));
                if (t >= 1f)
                {
                    // Sent after the move to the same point, so the pointer has already reached
                    // the end when it is released.
                    InputState.FeedPointerUp(ToScreen(c.To));
                    return true;
                }

                return false;
            case ScriptVerb.Key:
                switch (c.Press)
                {
                    case PressAction.Down:
                        InputState.FeedKeyDown(c.Key);
                        break;
                    case PressAction.Up:
                        InputState.FeedKeyUp(c.Key);
                        break;
                    default:
                        InputState.FeedKey(c.Key);
                        break;
                }

                return true;
            // Must come before the plain pad case: a stick command leaves Button and Press at
            // their defaults and would be fed as a button tap there.
            case ScriptVerb.Pad when c.IsStick:
                InputState.FeedLeftStick(c.From);
                return true;
            case ScriptVerb.Pad:
                switch (c.Press)
                {
                    case PressAction.Down:
                        InputState.FeedButtonDown(c.Button);
                        break;
                    case PressAction.Up:
                        InputState.FeedButtonUp(c.Button);
                        break;
                    default:
                        InputState.FeedButton(c.Button);
                        break;
                }

                return true;
            case ScriptVerb.Pause:
                _actions.SetPaused(true);
                return true;
            case ScriptVerb.Resume:
                _actions.SetPaused(false);
                return true;
            case ScriptVerb.Focus:
                _actions.SetFocused(c.Flag);
                return true;
            case ScriptVerb.Screenshot:
                _actions.Screenshot(c.Path);
                return true;
            case ScriptVerb.Quit:
                _actions.Quit();
                return true;
            case ScriptVerb.Dump:
                Dump(c.Path);
                return true;
            // An unhandled verb counts as complete; returning false would hold the script on it
            // for good.
            default:
                return true;
        }
    }

    private static void Dump(string path)
    {
        try
        {
            SceneDump.WriteFile(path);
            EngineLog.Info($"Scene dump written to {path} (frame {Time.FrameCount}).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A dump is an aid: a bad path is reported and the run goes on.
            EngineLog.Warning($"dump {path}: {ex.Message}");
        }
    }

    /// <summary>
    /// Scales each axis on its own, using the screen size at the time of the call. On a 540 × 960
    /// screen the reference point (540, 1920) becomes (270, 960).
    /// </summary>
    public static Vector2 ToScreen(Vector2 reference) =>
        new(reference.X * Screen.Width / ReferenceWidth, reference.Y * Screen.Height / ReferenceHeight);
}
