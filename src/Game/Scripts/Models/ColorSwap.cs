using Wakeline.Engine.Mathematics;

namespace Game.Scripts.Models;

/// <summary>One entry of a level's palette: renderers authored in <see cref="From"/> are drawn in <see cref="To"/>.</summary>
[Serializable]
public struct ColorSwap
{
    public Color From;
    public Color To;

    public ColorSwap(Color from, Color to)
    {
        From = from;
        To = to;
    }
}
