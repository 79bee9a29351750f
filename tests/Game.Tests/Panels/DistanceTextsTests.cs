/*
 * Checks how RunResultView words a distance, with and without BEST, and for which distances it
 * hands out one kept string.
 */
using Game.Scripts.Views;

namespace Game.Tests.Panels;

public class DistanceTextsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(318)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(4095)]
    [InlineData(4096)]
    [InlineData(-3)]
    public void TextsReadAsBeforeAndAreMadeOnceWithinTheTable(int distance)
    {
        string text = distance.ToString(System.Globalization.CultureInfo.InvariantCulture) + " M";
        Assert.Equal(text, RunResultView.DistanceText(distance));
        Assert.Equal("BEST " + text, RunResultView.BestText(distance));

        // The cases sit on both sides of the bounds: 0 and 4095 give the same instance twice, 4096
        // and -3 an equal but new string.
        bool kept = distance is >= 0 and < 4096;
        Assert.Equal(kept, ReferenceEquals(RunResultView.BestText(distance), RunResultView.BestText(distance)));
        Assert.Equal(kept, ReferenceEquals(RunResultView.DistanceText(distance), RunResultView.DistanceText(distance)));
    }
}
