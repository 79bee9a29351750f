/*
 * Supplies the arithmetic for tweening each value type, as static methods on structs without
 * fields that a core names as its TOps type argument. For a frame, a core calls Lerp with the
 * eased progress and, in later loops of an incremental tween, passes the result through Shift with
 * the loop number. Snap comes last, and only when snapping is on. Nothing here keeps state between
 * calls.
 */
using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Tweening;

/// <summary>Interpolation of one value type, resolved at compile time so the advance loop makes no calls through interfaces.</summary>
internal interface ITweenValueOps<T>
{
    /// <summary>
    /// Eased progress may leave 0 to 1 (back eases overshoot), so implementations carry on past the
    /// ends instead of clamping.
    /// </summary>
    static abstract T Lerp(T start, T end, float t);

    /// <summary><paramref name="value"/> moved on by <paramref name="times"/> whole changes from start to end.</summary>
    static abstract T Shift(T value, T start, T end, int times);

    static abstract T Snap(T value);
}

internal readonly struct FloatOps : ITweenValueOps<float>
{
    public static float Lerp(float start, float end, float t) => start + (end - start) * t;

    public static float Shift(float value, float start, float end, int times) => value + (end - start) * times;

    public static float Snap(float value) => MathF.Round(value);
}

internal readonly struct IntOps : ITweenValueOps<int>
{
    /// <summary>
    /// Subtracting in long keeps a wide range from overflowing int. Halves round to even: 0 to 5 at
    /// 0.5 gives 2.5, written as 2.
    /// </summary>
    public static int Lerp(int start, int end, float t) => (int)Math.Round(start + ((long)end - start) * (double)t);

    public static int Shift(int value, int start, int end, int times) => (int)(value + ((long)end - start) * times);

    public static int Snap(int value) => value;
}

internal readonly struct Vector2Ops : ITweenValueOps<Vector2>
{
    public static Vector2 Lerp(Vector2 start, Vector2 end, float t) => start + (end - start) * t;

    public static Vector2 Shift(Vector2 value, Vector2 start, Vector2 end, int times) => value + (end - start) * times;

    public static Vector2 Snap(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

internal readonly struct Vector3Ops : ITweenValueOps<Vector3>
{
    public static Vector3 Lerp(Vector3 start, Vector3 end, float t) => start + (end - start) * t;

    public static Vector3 Shift(Vector3 value, Vector3 start, Vector3 end, int times) => value + (end - start) * times;

    public static Vector3 Snap(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}

internal readonly struct ColorOps : ITweenValueOps<Color>
{
    public static Color Lerp(Color start, Color end, float t) => Color.LerpUnclamped(start, end, t);

    public static Color Shift(Color value, Color start, Color end, int times) =>
        new(
            value.R + (end.R - start.R) * times,
            value.G + (end.G - start.G) * times,
            value.B + (end.B - start.B) * times,
            value.A + (end.A - start.A) * times);

    // Colours have no whole units.
    public static Color Snap(Color value) => value;
}

/// <summary>Rotations turn the short way between the two orientations.</summary>
internal readonly struct QuaternionOps : ITweenValueOps<Quaternion>
{
    /// <summary>
    /// Slerp takes the shorter arc; normalizing keeps rounding error out of the length.
    /// </summary>
    public static Quaternion Lerp(Quaternion start, Quaternion end, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(start, end, t));

    public static Quaternion Shift(Quaternion value, Quaternion start, Quaternion end, int times)
    {
        if (times == 0)
        {
            return value;
        }

        // The turn that takes start to end: delta * start gives end, which is why it is multiplied
        // on the left below.
        var delta = Quaternion.Normalize(end * Quaternion.Inverse(start));
        // A quaternion and its negation are the same rotation. Keeping W at zero or above limits
        // the angle to half a turn, the short way that Lerp also goes.
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        // W is the cosine of half the angle. Rounding can push it just past 1, where Acos would
        // return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        // With almost no turn there is no usable axis, and the division below would blow up.
        if (sin < 1e-6f)
        {
            return value;
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sin;
        // Scaling the angle allows whole turns and more: a quarter turn with times 3 turns value
        // by 270 degrees.
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * times) * value);
    }

    public static Quaternion Snap(Quaternion value) => value;
}
