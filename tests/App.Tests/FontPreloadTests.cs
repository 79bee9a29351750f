using Wakeline.Engine.Raylib.UI;

namespace Wakeline.App.Tests;

/// <summary>The interface's faces made on the start-up worker and handed to the window (raylib's CPU half only: no window).</summary>
public class FontPreloadTests
{
    private static readonly int[] Codepoints = UiFontSet.Codepoints();

    private static string BoldFace() =>
        UiFontSet.FindBold() ?? throw new InvalidOperationException("These tests need DejaVu Sans Bold (or a bold face fontconfig offers).");

    [Fact]
    public void AFaceMadeAheadIsHandedOverOnceWithItsMipmaps()
    {
        var slot = new UiFontPreload.Slot();
        string path = BoldFace();
        slot.Fill(() => path, Codepoints);

        var raster = slot.Take();
        Assert.NotNull(raster);
        try
        {
            Assert.Equal(path, raster.Path);
            Assert.True(raster.AtlasLevels > 4, $"the atlas should carry its mipmaps, it has {raster.AtlasLevels} level(s)");
            Assert.Null(slot.Take());
        }
        finally
        {
            raster.Free();
        }

        Assert.Equal(0, raster.AtlasLevels);
    }

    [Theory]
    [InlineData(false)] // the window asked before the worker began: the worker does nothing
    [InlineData(true)] // the window asked while the worker was rasterising: the worker drops its face
    public void AFaceTheWindowStoppedWaitingForIsNeverHandedOver(bool askWhileRunning)
    {
        var slot = new UiFontPreload.Slot();
        string path = BoldFace();
        int looked = 0;
        if (!askWhileRunning)
        {
            Assert.Null(slot.Take());
        }

        slot.Fill(
            () =>
            {
                looked++;
                if (askWhileRunning)
                {
                    Assert.Null(slot.Take());
                }

                return path;
            },
            Codepoints);

        Assert.Equal(askWhileRunning ? 1 : 0, looked);
        Assert.Null(slot.Take());
    }
}
