/*
 * Checks how the window's size and position are stored, chosen again at the next start and dropped
 * when they cannot be used. Stored values live in the host's data directory, so a restart is
 * played by two hosts run one after the other over one folder.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Platform;

namespace Wakeline.Engine.Tests.Platform;

/// <summary>The window comes back at the size and place it was left at, unless told otherwise.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// The second monitor stands to the right of the first and covers x 1920 to 3199 and y 0 to
    /// 1023.
    /// </summary>
    private static readonly (int X, int Y, int Width, int Height)[] TwoMonitors = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    [Fact]
    public void TheStoredSizeAndPositionComeBackAfterARestartAndTheOptionOverridesTheSize()
    {
        var dir = Directory.CreateTempSubdirectory("wakeline-window-").FullName;
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = dir }))
        {
            // With nothing stored, the default size is used and the position is null.
            Assert.Equal(new WindowPlacement(540, 960, null, null), WindowPlacement.Choose(null, 540, 960));
            WindowPlacement.Store(700, 900, 2000, 40);
            host.Quit();
        }

        using (var again = new HeadlessHost(new HostOptions { DataDirectory = dir }))
        {
            Assert.Equal(new WindowPlacement(700, 900, 2000, 40), WindowPlacement.Choose(null, 540, 960));
            // The option replaces the size only; the position still comes from the store.
            Assert.Equal(new WindowPlacement(1280, 720, 2000, 40), WindowPlacement.Choose((1280, 720), 540, 960));
        }
    }

    /// <summary>
    /// The window is 540 x 960. At x -400 its right 140 pixels still show, while at -700 it ends at
    /// -160. A top edge at y -20 is above the monitors, and at y 1000 only 24 rows of the second
    /// one are left: both are dropped although part of the window would show.
    /// </summary>
    [Theory]
    [InlineData(2000, 40, true)]
    [InlineData(100, 100, true)]
    [InlineData(-400, 100, true)]
    [InlineData(-700, 100, false)]
    [InlineData(3300, 100, false)]
    [InlineData(100, -20, false)]
    [InlineData(2100, 1000, false)]
    public void APositionNoMonitorShowsIsDropped(int x, int y, bool kept)
    {
        var placement = new WindowPlacement(540, 960, x, y);
        Assert.Equal(kept ? (x, y) : null, placement.VisiblePosition(TwoMonitors));
    }

    [Fact]
    public void AStoredSizeOutOfRangeIsIgnored()
    {
        using var host = new HeadlessHost();
        // A width of 50 is too small to be accepted, so the default of 540 takes its place.
        Wakeline.Engine.Storage.PlayerPrefs.SetInt(WindowPlacement.WidthKey, 50);
        Wakeline.Engine.Storage.PlayerPrefs.SetInt(WindowPlacement.HeightKey, 900);
        Assert.Equal(540, WindowPlacement.Choose(null, 540, 960).Width);
    }
}
