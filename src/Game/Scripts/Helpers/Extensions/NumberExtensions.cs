namespace Game.Scripts.Helpers;

/// <summary>Small numeric helpers of the game's toolbox.</summary>
public static class NumberExtensions
{
    /// <summary>Limits <paramref name="value"/> to the interval between the two edges, in either order.</summary>
    public static float Clamp(this float value, float edge1, float edge2)
    {
        float low = edge1 < edge2 ? edge1 : edge2;
        float high = edge1 < edge2 ? edge2 : edge1;
        return value < low ? low : value > high ? high : value;
    }
}
