namespace Wakeline.Engine.Runtime;

/// <summary>
/// A process-wide engine layer (physics, tweens, particles, UI, camera rig) that the frame loop
/// drives at fixed points. Override only the stages the layer takes part in; a layer with state
/// registers its reset with <see cref="ProcessState"/> like any other.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Systems run in ascending order within each stage.</summary>
    public virtual int Order => 0;

    /// <summary>Stage 1, after raw input is delivered: route pointer events to UI and touch surfaces.</summary>
    public virtual void DeliverInput()
    {
    }

    /// <summary>Stage 2, once per fixed step after FixedUpdate: step the simulation, report contacts.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>Stage 5, after routines resume: advance tweens.</summary>
    public virtual void AdvanceTweens(float scaledDt, float unscaledDt)
    {
    }

    /// <summary>Stage 6, after LateUpdate: particles, the camera rig.</summary>
    public virtual void AfterLateUpdate(float scaledDt, float unscaledDt)
    {
    }

    /// <summary>Whether the layer's after-LateUpdate stage also runs while the world is held (sound, say).</summary>
    public virtual bool RunsWhileWorldHeld => false;
}
