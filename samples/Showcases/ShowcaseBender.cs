/*
 * Finds the SkinnedMeshRenderer on its own object once, in Awake, and sets blend shapes 0 and 1
 * from the game time in every Update; without a renderer it stays idle.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Timing;

namespace Wakeline.Samples;

/// <summary>Swings the blend-shape weights of its bar back and forth.</summary>
public sealed class ShowcaseBender : Behaviour
{
    private SkinnedMeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<SkinnedMeshRenderer>();

    protected override void Update()
    {
        if (_renderer is null)
        {
            return;
        }

        float t = Time.GameTime;
        // The sine keeps each weight between 0 and 100, and the unequal speeds keep the two from
        // moving in step.
        _renderer.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(t * 2f));
        _renderer.SetBlendShapeWeight(1, 50f + 50f * MathF.Sin(t * 1.3f));
    }
}
