using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Threading;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Hosting;

/// <summary>
/// One frame of the engine, in a fixed order: input, fixed steps, Start and Update, routines,
/// tweens, LateUpdate, rendering and end-of-frame routines, then deferred destruction.
/// </summary>
public static class EngineLoop
{
    private static double _fixedAccumulator;
    private static bool _collectNext;

    /// <summary>
    /// Asks for a full garbage collection at the start of the next frame, before anything else runs,
    /// so the pause lands in a frame of its own rather than in the one that asked.
    /// </summary>
    public static void CollectBeforeNextFrame() => _collectNext = true;

    static EngineLoop() => ProcessState.Register(Reset);

    /// <summary>Runs one frame of the given real duration; <paramref name="render"/> draws it (window host).</summary>
    public static void Frame(float unscaledDeltaTime, Action? render = null)
    {
        Application.IsPlaying = true;

        // Copies a loading frame asked for, made here so their garbage goes in the collection below.
        TemplateCopies.RunPendingPrewarms();
        if (_collectNext)
        {
            _collectNext = false;
            GC.Collect();
        }

        // A retired template copy put back ahead of its use, so the frame that hands it out does less.
        TemplateCopies.PrepareRetired();

        Time.BeginFrame(unscaledDeltaTime);
        var scene = SceneManager.Active;
        FrameStages.BeginFrame();

        // 1. Input and completions posted by other threads.
        MainThreadQueue.Drain();
        InputState.Deliver();
        EngineSystems.DeliverInput();
        FrameStages.End(FrameStage.Input);
        if (WorldHold.IsHeld)
        {
            HeldFrame(scene, render);
            return;
        }

        // 2. Fixed steps by accumulator, capped so a slow frame cannot spiral.
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (_fixedAccumulator >= fixedDt - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            scene.RunPendingStarts();
            scene.RunFixedUpdate();
            FrameStages.End(FrameStage.FixedUpdate);
            EngineSystems.FixedStep(fixedDt);
            FrameStages.End(FrameStage.Physics);
            RoutineScheduler.ResumeAfterFixedStep();
            FrameStages.End(FrameStage.FixedUpdate);
            Time.InFixedStep = false;
            _fixedAccumulator -= fixedDt;
            steps++;
        }

        if (steps == Time.MaxFixedStepsPerFrame && _fixedAccumulator > fixedDt)
        {
            _fixedAccumulator = fixedDt;
        }

        // 3. Start for newcomers, then Update.
        scene.RunPendingStarts();
        scene.RunUpdate();
        FrameStages.End(FrameStage.Update);

        // 4. Routines waiting for a frame, a time or a condition.
        RoutineScheduler.ResumeFrame();
        FrameStages.End(FrameStage.Routines);

        // 5. Tweens.
        EngineSystems.AdvanceTweens(Time.DeltaTime, Time.UnscaledDeltaTime);
        FrameStages.End(FrameStage.Tweens);

        // 6. LateUpdate (follow camera), then the layers that trail it.
        scene.RunLateUpdate();
        EngineSystems.AfterLateUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        FrameStages.End(FrameStage.LateUpdate);

        // 7. Render, then end-of-frame routines.
        render?.Invoke();
        RoutineScheduler.ResumeEndOfFrame();
        FrameStages.End(FrameStage.Render);

        // 8. Deferred destruction, then a pending scene load.
        scene.ProcessDestroyQueue();
        SceneManager.RunPendingLoad();
        FrameStages.End(FrameStage.Destroy);
    }

    /// <summary>
    /// The rest of a frame while the world is held: only what is exempt from the hold updates and
    /// tweens, then the frame is drawn. No fixed steps, routines, starts or scene loads.
    /// </summary>
    private static void HeldFrame(Scene scene, Action? render)
    {
        scene.RunUpdate();
        EngineSystems.AdvanceTweens(0f, Time.UnscaledDeltaTime);
        scene.RunLateUpdate();
        EngineSystems.AfterLateUpdateHeld(Time.UnscaledDeltaTime);
        render?.Invoke();
        scene.ProcessDestroyQueue();
    }

    /// <summary>Sends pause or resume to every active behaviour.</summary>
    public static void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused)
        {
            return;
        }

        Application.IsPaused = paused;
        SceneManager.Active.Broadcast(paused ? static b => b.OnApplicationPause(true) : static b => b.OnApplicationPause(false));
    }

    public static void SetFocused(bool focused)
    {
        if (Application.IsFocused == focused)
        {
            return;
        }

        Application.IsFocused = focused;
        SceneManager.Active.Broadcast(focused ? static b => b.OnApplicationFocus(true) : static b => b.OnApplicationFocus(false));
    }

    /// <summary>How long answers still on their way get at quit before the process ends.</summary>
    public static TimeSpan QuitGrace { get; set; } = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// Runs the quit hooks, lets requests in flight finish within <see cref="QuitGrace"/> (their
    /// completions run here), then writes the preferences. The host exits afterwards.
    /// </summary>
    public static void Quit()
    {
        if (Application.IsQuitting)
        {
            return;
        }

        Application.IsQuitting = true;
        // Leaving goes through the background first, as on a phone, so what reports itself on a
        // pause (the session) is not lost when the window simply closes.
        SetPaused(true);
        SceneManager.Active.Broadcast(static b => b.OnApplicationQuit());
        if (Web.WebRequests.InFlight > 0)
        {
            // The frame loop has ended: a bounded wait here blocks nothing. The drain stops itself
            // at the grace; the limit only backs it up.
            BoundedWait.Wait(Web.WebRequests.DrainAsync(QuitGrace), QuitGrace + TimeSpan.FromMilliseconds(100));
        }

        MainThreadQueue.Drain();
        Storage.PlayerPrefs.Flush();
    }

    internal static void Reset()
    {
        _fixedAccumulator = 0;
        _collectNext = false;
    }
}
