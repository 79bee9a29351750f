/*
 * Paints one image per call: Draw turns the item's colours into raylib colours, then picks the
 * painter for the shape. The icons are first fitted into a centred square by Square, and place
 * their parts as fractions of it through P, Part or Center, so they scale with the element without
 * being stretched. Parts overlap and later calls paint over earlier ones, so the order of calls
 * inside a shape matters. Nothing is kept between calls.
 */
using System.Numerics;
using Wakeline.Engine.UI;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.UI;

/// <summary>
/// Draws images in the element's local frame (x right, y down, origin at the pivot; the caller has set
/// the matrix): flat and rounded rectangles, circles and the procedural icons.
/// </summary>
internal static class ShapePainter
{
    public static void Draw(Image image, in UiDrawItem item, Rectangle r)
    {
        var main = UiRenderer.ToRaylib(item.Color);
        var second = UiRenderer.ToRaylib(item.Shade(image.SecondaryColor));
        // A shape without a case here draws nothing. The flat and rounded rectangles fill the
        // whole of r, while the others keep their proportions.
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                RL.DrawRectangleRec(r, main);
                break;
            case ImageShape.RoundedRectangle:
                Rounded(r, image.CornerRadius, main);
                break;
            case ImageShape.Circle:
                Circle(Center(r), MathF.Min(r.Width, r.Height) * 0.5f, main);
                break;
            case ImageShape.Coin:
                Coin(Square(r), main, second);
                break;
            case ImageShape.Hand:
                Hand(Square(r), main, second);
                break;
            case ImageShape.Arrow:
                Arrow(Square(r), main);
                break;
            case ImageShape.Check:
                Check(Square(r), main);
                break;
            case ImageShape.Gear:
                Gear(Square(r), main, second);
                break;
            case ImageShape.Cross:
                Cross(Square(r), main);
                break;
        }
    }

    private static void Rounded(Rectangle r, float radius, RColor color)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        // An empty or negative rectangle has nothing to show, and a zero side would divide by zero
        // below.
        if (shorter <= 0)
        {
            return;
        }

        // Raylib wants the corner as a fraction of half the shorter side, not as a length. On a
        // 100 by 40 rectangle a radius of 10 gives 0.5; a radius of 30 gives 1.5, clamped to 1,
        // which is a pill.
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        RL.DrawRectangleRounded(r, roundness, 12, color);
    }

    private static void Circle(Vector2 center, float radius, RColor color) =>
        RL.DrawCircleSector(center, radius, 0f, 360f, 48, color);

    private static void Coin(Rectangle sq, RColor face, RColor rim)
    {
        var c = Center(sq);
        float r = sq.Width * 0.5f;
        // The rim is a full disc; the face then covers its inner 80 percent, leaving a band 0.2 r
        // wide.
        Circle(c, r, rim);
        Circle(c, r * 0.8f, face);
        RL.DrawRing(c, r * 0.56f, r * 0.64f, 0f, 360f, 40, rim);
        // The embossed mark in the middle.
        Rounded(new Rectangle(c.X - r * 0.1f, c.Y - r * 0.34f, r * 0.2f, r * 0.68f), r * 0.1f, rim);
        // A highlight on the upper left of the face.
        Circle(new Vector2(c.X - r * 0.42f, c.Y - r * 0.42f), r * 0.09f, new RColor((byte)255, (byte)255, (byte)255, (byte)(face.A * 0.7f)));
    }

    private static void Hand(Rectangle sq, RColor fill, RColor outline)
    {
        // The parts of a hand pointing up, drawn first enlarged in the outline colour, then filled.
        float o = sq.Width * 0.035f;
        // All outlines go down before any fill, so the fills hide the outlines where parts meet
        // and only the outer contour remains. Finishing one part at a time would leave lines
        // across the palm.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? o : 0f;
            var color = pass == 0 ? outline : fill;
            Part(sq, 0.34f, 0.04f, 0.18f, 0.56f, grow, color); // index finger
            Part(sq, 0.50f, 0.36f, 0.15f, 0.30f, grow, color); // middle
            Part(sq, 0.63f, 0.40f, 0.14f, 0.28f, grow, color); // ring
            Part(sq, 0.75f, 0.45f, 0.12f, 0.24f, grow, color); // little
            Part(sq, 0.14f, 0.48f, 0.26f, 0.16f, grow, color); // thumb
            Part(sq, 0.30f, 0.50f, 0.57f, 0.44f, grow, color); // palm
        }
    }

    private static void Part(Rectangle sq, float x, float y, float w, float h, float grow, RColor color)
    {
        // The corner moves out by grow and the size gains twice that, so the part stays centred.
        // With a square of side 100 at the origin, the index finger is 18 by 56 at (34, 4); its
        // outline, with grow 3.5, is 25 by 63 at (30.5, 0.5).
        var r = new Rectangle(sq.X + x * sq.Width - grow, sq.Y + y * sq.Height - grow, w * sq.Width + 2 * grow, h * sq.Height + 2 * grow);
        Rounded(r, MathF.Min(r.Width, r.Height) * 0.5f, color);
    }

    private static void Arrow(Rectangle sq, RColor color)
    {
        // Counter-clockwise on screen, as Raylib culls the other winding.
        var top = P(sq, 0.5f, 0.08f);
        RL.DrawTriangle(top, P(sq, 0.12f, 0.52f), P(sq, 0.88f, 0.52f), color);
        // The shaft starts at 0.5, just above the head's base at 0.52, so no seam shows between
        // them.
        RL.DrawRectangleRec(new Rectangle(sq.X + 0.36f * sq.Width, sq.Y + 0.5f * sq.Height, 0.28f * sq.Width, 0.42f * sq.Height), color);
    }

    private static void Check(Rectangle sq, RColor color)
    {
        float thick = sq.Width * 0.16f;
        var a = P(sq, 0.16f, 0.54f);
        var b = P(sq, 0.40f, 0.78f);
        var c = P(sq, 0.84f, 0.26f);
        RL.DrawLineEx(a, b, thick, color);
        RL.DrawLineEx(b, c, thick, color);
        // Thick lines end square, so discs of the same thickness round both tips and fill the
        // notch at the bend.
        Circle(a, thick * 0.5f, color);
        Circle(b, thick * 0.5f, color);
        Circle(c, thick * 0.5f, color);
    }

    private static void Cross(Rectangle sq, RColor color)
    {
        float thick = sq.Width * 0.16f;
        RL.DrawLineEx(P(sq, 0.2f, 0.2f), P(sq, 0.8f, 0.8f), thick, color);
        RL.DrawLineEx(P(sq, 0.8f, 0.2f), P(sq, 0.2f, 0.8f), thick, color);
    }

    private static void Gear(Rectangle sq, RColor color, RColor hole)
    {
        var c = Center(sq);
        float r = sq.Width * 0.5f;
        // Each bar runs through the centre and out both sides, so four bars at 45 degree steps
        // make eight teeth.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.94f);
            RL.DrawLineEx(c - d, c + d, r * 0.36f, color);
        }

        // The disc covers the crossing bars, leaving teeth from 0.7 r to 0.94 r. The hole is
        // painted in the second colour, not cut out.
        Circle(c, r * 0.7f, color);
        Circle(c, r * 0.3f, hole);
    }

    /// <summary>
    /// Maps fractions of the square to a point: (0, 0) is its top left, (1, 1) its bottom right.
    /// </summary>
    private static Vector2 P(Rectangle sq, float u, float v) => new(sq.X + u * sq.Width, sq.Y + v * sq.Height);

    private static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private static Rectangle Square(Rectangle r)
    {
        // The largest centred square: a 100 by 40 rectangle gives a side of 40, starting 30
        // further right.
        float s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }
}
