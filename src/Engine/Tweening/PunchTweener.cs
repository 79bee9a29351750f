using System.Numerics;

namespace Wakeline.Engine.Tweening;

/// <summary>
/// A damped oscillation around the start value: it swings out by the punch, back past the start a
/// number of times, and ends exactly where it started.
/// </summary>
internal sealed class PunchTweener : Tweener<Vector3>
{
    private readonly int _vibrato;
    private readonly float _elasticity;

    public PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(getter, setter, punch, duration)
    {
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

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
}
