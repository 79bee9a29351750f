using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Game.Scripts.BoatRelated;

/// <summary>A gentle rocking of this object's local rotation: the floating reference of the boat's pose.</summary>
public sealed class FloatingMotion : Behaviour
{
    public float RollAmplitude = 3f;
    public float YawAmplitude = 1.5f;
    public float Period = 2.2f;

    protected override void Update()
    {
        float phase = Time.GameTime * MathF.Tau / Period;
        Transform.LocalEulerAngles = new Vector3(0f, YawAmplitude * MathF.Sin(phase * 0.5f), RollAmplitude * MathF.Sin(phase));
    }
}
