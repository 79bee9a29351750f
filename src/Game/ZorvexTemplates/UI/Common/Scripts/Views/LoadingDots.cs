using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Game.ZorvexTemplates.UI.Common.Scripts.Views;

/// <summary>
/// A row of dots swelling one after the other, so a waiting screen visibly lives. It runs on real
/// time: waiting screens also show while the game is paused.
/// </summary>
public sealed class LoadingDots : Behaviour
{
    public List<Transform> Dots = new();

    /// <summary>Seconds for one wave to pass over the row.</summary>
    public float Period = 0.9f;

    public float MinScale = 0.6f;

    protected override void Update()
    {
        float phase = Time.UnscaledTime / Period * MathF.Tau;
        for (int i = 0; i < Dots.Count; i++)
        {
            float swell = MathF.Max(0f, MathF.Sin(phase - i * 0.9f));
            Dots[i].LocalScale = new Vector3(MinScale + (1f - MinScale) * swell);
        }
    }
}
