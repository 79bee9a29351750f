/*
 * Covers the helper extensions for lists, number clamping, colours and gradient tweens, mostly at
 * their edges: empty lists and ranges, reversed bounds, and equal but distinct objects. The tests
 * that draw random elements or shuffle first create a host with a fixed seed, so their draws
 * repeat. The gradient tests need a host for another reason: its frames move the tween forward.
 */
using Game.Scripts.Helpers;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;

namespace Game.Tests.Presentation;

public class ExtensionsTests
{
    [Fact]
    public void SubsetTakesAnEndPositionNotACount()
    {
        var list = new List<int> { 10, 11, 12, 13, 14, 15 };

        // Positions 2, 3 and 4 are taken and the end, 5, is left out. Read as a count, the second
        // argument would also have let 15 in.
        Assert.Equal([12, 13, 14], list.Subset(2, 5));
        Assert.Empty(list.Subset(5, 5));
        // A start past the last element, with an end before it, gives an empty result and no
        // exception.
        Assert.Empty(list.Subset(6, 2));
        Assert.Equal(list, list.Subset(0, 6));
    }

    [Fact]
    public void GetRandomElementGivesUpTestingAfterAHundredRejections()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        var list = new List<string> { "a", "b", "c" };
        int asked = 0;

        var picked = list.GetRandomElement(_ =>
        {
            asked++;
            return false;
        });

        // The predicate refuses everything, yet an element still comes back. A caller therefore
        // cannot take it for granted that the result passed the test.
        Assert.Contains(picked, list);
        Assert.Equal(100, asked);
    }

    [Fact]
    public void GetRandomElementReturnsAnAcceptedElementAndDrawsOnlyInsideTheRange()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 5 });
        var list = new List<int> { 0, 1, 2, 3, 4, 5, 6, 7 };

        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(0, list.GetRandomElement(v => v % 2 == 0) % 2);
            // Each value equals its own index, so checking the value checks the index drawn: 2 to
            // 4, with the end left out.
            int ranged = list.GetRandomElement(2, 5);
            Assert.InRange(ranged, 2, 4);
        }

        // With nothing to draw from, be it an empty list or a range whose start equals its end,
        // the call throws and gives no default value.
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandomElement());
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetRandomElement(3, 3));
    }

    [Fact]
    public void IndexOfFindsTheVeryObjectNotAnEqualOne()
    {
        // The two strings have equal text but are separate objects, which is what tells a search
        // by reference from one by equality.
        var first = new string('x', 3);
        var second = new string('x', 3);
        var list = new List<string> { first, second };

        // Called by its class name because List's own IndexOf would win over the extension. That
        // one compares by equality and would answer 0 here.
        Assert.Equal(1, ListExtensions.IndexOf(list, second));
        Assert.Equal(0, ListExtensions.IndexOf(list, first));
        Assert.Equal(-1, ListExtensions.IndexOf(list, new string('x', 3)));
    }

    [Fact]
    public void ShuffleKeepsEveryElementAndLeavesShortListsAlone()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 9 });
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // Sorting the shuffled list must give back 0 to 19, which shows that nothing was lost or
        // doubled. The check after it relies on the seed giving an order other than the sorted
        // one.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);

        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal([7], one);
        new List<int>().Shuffle();
    }

    /// <summary>
    /// The rows pair both orders of the edges with values inside, below and above them. In the last
    /// one the edges are -2 and -4, so -1 lies above both and becomes -2.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(5f, 10f, 0f, 5f)]
    [InlineData(-3f, 10f, 0f, 0f)]
    [InlineData(12f, 0f, 10f, 10f)]
    [InlineData(12f, 10f, 0f, 10f)]
    [InlineData(-1f, -2f, -4f, -2f)]
    public void ClampAcceptsTheEdgesInEitherOrder(float value, float edge1, float edge2, float expected) =>
        Assert.Equal(expected, value.Clamp(edge1, edge2));

    [Fact]
    public void AlphaKeepsTheColourAndSetsTheAlpha() =>
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), new Color(0.2f, 0.4f, 0.6f, 1f).Alpha(0.25f));

    [Fact]
    public void DOGradientColorSetsAFirstStopAtZeroAndTweensToTheOthersInTheirShares()
    {
        using var host = new HeadlessHost();
        var label = UiElement.Create("Label", null).GameObject.AddComponent<Text>();
        label.Color = Color.Black;
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0);
        var blue = new Color(0, 0, 1);
        var gradient = new Gradient(new GradientColorKey(red, 0f), new GradientColorKey(green, 0.25f), new GradientColorKey(blue, 1f));

        var sequence = label.DOGradientColor(gradient, 2f);

        Assert.Equal(red, label.Color);
        Assert.Same(label, sequence.Target);
        Assert.Equal(2f, sequence.Duration(), 3);
        // Green sits at 0.25, so it is reached after 0.25 x 2 = 0.5 s. Blue has the remaining 1.5
        // s, and 0.75 s more is therefore exactly halfway between the two.
        host.RunSeconds(0.5f);
        AssertColor(green, label.Color);
        host.RunSeconds(0.75f);
        AssertColor(Color.Lerp(green, blue, 0.5f), label.Color);
        host.RunSeconds(0.8f);
        AssertColor(blue, label.Color);
    }

    [Fact]
    public void DOGradientColorWithALateFirstStopTweensToItFirst()
    {
        using var host = new HeadlessHost();
        var label = UiElement.Create("Label", null).GameObject.AddComponent<Text>();
        label.Color = Color.Black;
        var gradient = new Gradient(new GradientColorKey(Color.White, 0.5f), new GradientColorKey(Color.Black, 0.75f));

        var sequence = label.DOGradientColor(gradient, 4f);

        // The first stop lies at 0.5 and not at 0, so the label keeps its own colour until the
        // tween moves it.
        Assert.Equal(Color.Black, label.Color);
        // The first stop takes its time share (2 s); the last one the rest of the duration (2 s).
        Assert.Equal(4f, sequence.Duration(), 3);
        host.RunSeconds(2f);
        AssertColor(Color.White, label.Color);
    }

    /// <summary>
    /// Compares to two decimals, since a tween read on a frame may be slightly off its exact value.
    /// Alpha is not compared.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
    }
}
