/*
 * Turns engine colours into raylib's byte colours through Color.ToByte, alpha kept as its own
 * channel.
 */
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Raylib.Rendering;

internal static class RaylibColors
{
    public static Raylib_cs.Color From(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
