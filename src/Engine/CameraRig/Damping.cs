namespace Wakeline.Engine.CameraRig;

/// <summary>Frame-rate independent damping: a damping time is the time to close 99 % of a gap.</summary>
internal static class Damping
{
    private static readonly float LnHundred = MathF.Log(100f);

    /// <summary>The fraction of the remaining gap to close in <paramref name="dt"/>; 1 when undamped.</summary>
    public static float Fraction(float dampingTime, float dt)
    {
        if (dampingTime <= 0f)
        {
            return 1f;
        }

        if (dt <= 0f)
        {
            return 0f;
        }

        return 1f - MathF.Exp(-LnHundred * dt / dampingTime);
    }
}
