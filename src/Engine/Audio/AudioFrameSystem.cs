using Wakeline.Engine.Platform;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Audio;

/// <summary>
/// Drives the mixer from the frame loop: after LateUpdate, one block as long as the frame's real
/// (unscaled) duration, the fraction of a sample carried to the next frame.
/// </summary>
internal sealed class AudioFrameSystem : EngineSystem
{
    private readonly MixRenderer _renderer;
    private double _carry;

    public AudioFrameSystem(MixRenderer renderer)
    {
        _renderer = renderer;
    }

    // After the other layers, so sounds started by their callbacks this frame are in this block.
    public override int Order => 1000;

    // The music and the interface's clicks go on under the pause menu; the game's sounds hold.
    public override bool RunsWhileWorldHeld => true;

    public override void AfterLateUpdate(float scaledDt, float unscaledDt)
    {
        _carry += unscaledDt * (double)AudioMixer.SampleRate;
        int samples = (int)_carry;
        _carry -= samples;
        _renderer.Render(samples, Application.IsPaused, Timing.Time.TimeScale > 0f && !Timing.WorldHold.IsHeld);
    }

    public void ResetCarry() => _carry = 0;
}
