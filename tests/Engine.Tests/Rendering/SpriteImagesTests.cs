/*
 * Checks the generated sprite shapes at three stages: the alpha at a single point, the alpha image
 * of one cell, and the atlas that holds the cells side by side. Alpha images are stored row by
 * row, so a texel is found at row * Size + col. The atlas test compares its texels with the single
 * images, so the checks on those carry over to what the atlas holds.
 */
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class SpriteImagesTests
{
    /// <summary>
    /// Taken from the enum, so a newly added shape is tested without a change here.
    /// </summary>
    public static TheoryData<SpriteShape> Shapes() => new(Enum.GetValues<SpriteShape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShapeFadesOutBeforeTheBorderWithoutAHardStep(SpriteShape shape)
    {
        const int Size = SpriteImages.CellSize;
        var alpha = SpriteImages.Alpha(shape, Size);

        // Along the border, where a hard-edged square would be fully opaque.
        for (int i = 0; i < Size; i++)
        {
            Assert.True(alpha[i] <= 8, $"{shape}: top border texel {i} has alpha {alpha[i]}");
            Assert.True(alpha[((Size - 1) * Size) + i] <= 8, $"{shape}: bottom border texel {i} has alpha {alpha[((Size - 1) * Size) + i]}");
            Assert.True(alpha[i * Size] <= 8, $"{shape}: left border texel {i} has alpha {alpha[i * Size]}");
            Assert.True(alpha[(i * Size) + Size - 1] <= 8, $"{shape}: right border texel {i} has alpha {alpha[(i * Size) + Size - 1]}");
        }

        // A soft edge ramps over several texels; a hard one jumps by the full 255 in one.
        int steepest = 0;
        for (int row = 0; row < Size; row++)
        {
            for (int col = 1; col < Size; col++)
            {
                steepest = Math.Max(steepest, Math.Abs(alpha[(row * Size) + col] - alpha[(row * Size) + col - 1]));
                // The same loop with row and column swapped, which measures the steps down each
                // column.
                steepest = Math.Max(steepest, Math.Abs(alpha[(col * Size) + row] - alpha[((col - 1) * Size) + row]));
            }
        }

        // With at most 48 a step, climbing from a border value of 8 to a peak of 240 takes at
        // least five texels.
        Assert.True(steepest <= 48, $"{shape}: neighbouring texels differ by up to {steepest}");
        // Without this, a fully transparent image would pass the border and step checks.
        Assert.True(alpha.Max() >= 240, $"{shape}: never nearly opaque (max {alpha.Max()})");
    }

    [Fact]
    public void TheDiscIsOpaqueInTheMiddleAndFadesSteadilyOutward()
    {
        const int Size = SpriteImages.CellSize;
        var alpha = SpriteImages.Alpha(SpriteShape.SoftDisc, Size);
        int row = Size / 2;
        Assert.True(alpha[(row * Size) + (Size / 2)] >= 250);
        for (int col = (Size / 2) + 1; col < Size; col++)
        {
            // Equal neighbours are allowed, so the flat middle and the clear rim both pass.
            Assert.True(alpha[(row * Size) + col] <= alpha[(row * Size) + col - 1], $"alpha rises again at column {col}");
        }
    }

    [Fact]
    public void TheRingIsClearInTheMiddleAndBrightOnItsCircle()
    {
        // Coordinates run from 0 to 1 across the cell with the centre at 0.5; the ring's circle
        // has a radius of 0.36, so the two points below lie at 0.86 and 0.14.
        Assert.True(SpriteImages.AlphaAt(SpriteShape.Ring, 0.5f, 0.5f) < 0.01f);
        Assert.True(SpriteImages.AlphaAt(SpriteShape.Ring, 0.5f + 0.36f, 0.5f) > 0.95f);
        Assert.True(SpriteImages.AlphaAt(SpriteShape.Ring, 0.5f, 0.5f - 0.36f) > 0.95f);
    }

    [Fact]
    public void TheAtlasHoldsEveryShapeInWhiteSideBySide()
    {
        var rgba = SpriteImages.AtlasRgba(out int width, out int height);
        Assert.Equal(SpriteImages.CellSize * SpriteImages.ShapeCount, width);
        Assert.Equal(SpriteImages.CellSize, height);
        Assert.Equal(width * height * 4, rgba.Length);
        foreach (var shape in Enum.GetValues<SpriteShape>())
        {
            var alpha = SpriteImages.Alpha(shape, SpriteImages.CellSize);
            var (u0, u1) = SpriteImages.AtlasColumns(shape);
            // Rounded before the cast, since a product such as 63.9999 would otherwise be cut down
            // to the column before.
            int firstColumn = (int)MathF.Round(u0 * width);
            Assert.Equal(SpriteImages.CellSize, (int)MathF.Round((u1 - u0) * width));
            for (int row = 0; row < height; row += 7)
            {
                for (int col = 0; col < SpriteImages.CellSize; col += 5)
                {
                    // Four bytes a texel, with the shape's first column added to the offset within
                    // the row.
                    int o = ((row * width) + firstColumn + col) * 4;
                    // White is required even where alpha is zero, so that blending between texels
                    // brings in no dark fringe.
                    Assert.Equal((255, 255, 255), (rgba[o], rgba[o + 1], rgba[o + 2]));
                    Assert.Equal(alpha[(row * SpriteImages.CellSize) + col], rgba[o + 3]);
                }
            }
        }
    }
}
