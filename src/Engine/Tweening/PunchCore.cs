using System.Numerics;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.Tweening;

/// <summary>
/// A damped oscillation of a transform's local scale around its start: it swings out by the punch,
/// back past the start a number of times, and ends exactly where it started.
/// </summary>
internal sealed class PunchCore : ValueCore<Vector3>
{
    private Transform? _transform;
    private int _vibrato;
    private float _elasticity;

    public static PunchCore Make(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = TweenPool<PunchCore>.Take();
        core._transform = transform;
        core.Begin(punch, duration);
        core._vibrato = Math.Max(1, vibrato);
        core._elasticity = Math.Clamp(elasticity, 0f, 1f);
        core.Ease = Ease.Linear;
        return core;
    }

    private protected override Vector3 Read() => _transform!.LocalScale;

    private protected override void Write(Vector3 value) => _transform!.LocalScale = value;

    private protected override Vector3 Evaluate(Vector3 start, Vector3 end, float eased, int increments)
    {
        // The first swing goes the full punch out; with elasticity 0 it never swings past the start.
        float phase = eased * _vibrato * MathF.PI;
        float swing = MathF.Sin(phase);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }

        return start + end * (swing * (1f - eased));
    }

    private protected override Vector3 Snap(Vector3 value) =>
        new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));

    private protected override void ClearAccess() => _transform = null;

    private protected override void ReturnToPool() => TweenPool<PunchCore>.Return(this);
}
