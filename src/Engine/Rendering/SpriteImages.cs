namespace Wakeline.Engine.Rendering;

/// <summary>
/// The alpha images of the soft sprite shapes, made in code (no image files): every shape fades to
/// nothing before the image's border, so a sprite never shows a hard square edge. The window host
/// uploads them once as one atlas of white texels with these alphas.
/// </summary>
public static class SpriteImages
{
    /// <summary>Texels along each side of one shape's cell in the atlas.</summary>
    public const int CellSize = 64;

    private const float RingRadius = 0.72f;
    private const float RingWidth = 0.16f;
    private const float FlakeEdge = 0.14f;
    private const float BandEnd = 0.3f;

    /// <summary>Number of shapes, and so of cells along the atlas.</summary>
    public static int ShapeCount { get; } = Enum.GetValues<SpriteShape>().Length;

    /// <summary>The opacity of a shape at (u, v) in [0, 1]², the centre at (0.5, 0.5).</summary>
    public static float AlphaAt(SpriteShape shape, float u, float v)
    {
        float x = (2f * u) - 1f;
        float y = (2f * v) - 1f;
        switch (shape)
        {
            case SpriteShape.Ring:
                {
                    float r = MathF.Sqrt((x * x) + (y * y));
                    float d = (r - RingRadius) / RingWidth;
                    return MathF.Exp(-d * d) * (1f - SmoothStep(0.88f, 1f, r));
                }

            case SpriteShape.Flake:
                return Edge(u, FlakeEdge) * Edge(v, FlakeEdge);

            case SpriteShape.Band:
                // Even along the middle of its length (where ribbons sample it), soft at its ends too.
                return (1f - SmoothStep(0f, 1f, MathF.Abs(x))) * Edge(v, BandEnd);

            default:
                return 1f - SmoothStep(0f, 1f, MathF.Sqrt((x * x) + (y * y)));
        }
    }

    /// <summary>One shape's alphas, <paramref name="size"/> × <paramref name="size"/>, rows from the top, sampled at texel centres.</summary>
    public static byte[] Alpha(SpriteShape shape, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 2);
        var alpha = new byte[size * size];
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                alpha[(row * size) + col] = ToByte(AlphaAt(shape, (col + 0.5f) / size, (row + 0.5f) / size));
            }
        }

        return alpha;
    }

    /// <summary>Every shape side by side in enum order, as RGBA bytes (white, with the shape's alpha).</summary>
    public static byte[] AtlasRgba(out int width, out int height)
    {
        width = CellSize * ShapeCount;
        height = CellSize;
        var rgba = new byte[width * height * 4];
        for (int s = 0; s < ShapeCount; s++)
        {
            var alpha = Alpha((SpriteShape)s, CellSize);
            for (int row = 0; row < CellSize; row++)
            {
                for (int col = 0; col < CellSize; col++)
                {
                    int o = ((row * width) + (s * CellSize) + col) * 4;
                    rgba[o] = 255;
                    rgba[o + 1] = 255;
                    rgba[o + 2] = 255;
                    rgba[o + 3] = alpha[(row * CellSize) + col];
                }
            }
        }

        return rgba;
    }

    /// <summary>The horizontal texture range of a shape's cell in the atlas.</summary>
    public static (float U0, float U1) AtlasColumns(SpriteShape shape)
    {
        float w = 1f / ShapeCount;
        return ((int)shape * w, ((int)shape + 1) * w);
    }

    private static float Edge(float t, float width) => SmoothStep(0f, width, t) * SmoothStep(0f, width, 1f - t);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static byte ToByte(float a) => (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
}
