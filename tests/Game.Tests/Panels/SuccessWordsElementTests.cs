/*
 * Drives a SuccessWordsElement with a single Text child through headless frames and checks the
 * life of its word: about 0.5 s of growing, 1 s of waiting, then a shrink and hiding. Make wires
 * the two together, and a frame has to run before the first shot because the word hides itself at
 * start. Time then advances in slices that stop inside a phase or just past it.
 */
using System.Numerics;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.UI;

namespace Game.Tests.Panels;

public class SuccessWordsElementTests
{
    private static (SuccessWordsElement Element, Text Word) Make()
    {
        var element = new GameObject("SuccessWords").AddComponent<SuccessWordsElement>();
        var word = new GameObject("Word").AddComponent<Text>();
        word.Transform.SetParent(element.Transform);
        element.Wire(successWord: word);
        return (element, word);
    }

    [Fact]
    public void TheWordHidesAtStartThenGrowsWaitsShrinksAndHidesWithItsCallbacksInOrder()
    {
        using var host = new HeadlessHost();
        var (element, word) = Make();
        host.Frame();
        Assert.False(word.GameObject.ActiveSelf);
        Assert.Equal(new[] { "Great", "Excellent", "Perfect", "Amazing", "VeryGood" }, element.SuccessWords);

        var calls = new List<string>();
        element.ShootRandomWord(() => calls.Add("start"), () => calls.Add("complete"));
        Assert.True(word.GameObject.ActiveSelf);
        // The word is picked at random, so only its membership in the list can be checked.
        Assert.Contains(word.Content, element.SuccessWords);
        Assert.Equal(Vector3.Zero, word.Transform.LocalScale);

        // Just past the 0.5 s grow, when the word is at full size and only the start callback has
        // run.
        host.RunSeconds(0.52);
        Assert.Equal(new[] { "start" }, calls);
        Assert.Equal(Vector3.One, word.Transform.LocalScale);
        // Brings the time to 1.47 s, a little before the wait ends at 1.5 s, so the word must not
        // have begun to shrink.
        host.RunSeconds(0.95);
        Assert.Equal(Vector3.One, word.Transform.LocalScale);
        Assert.True(word.GameObject.ActiveSelf);
        host.RunSeconds(0.6);
        Assert.Equal(new[] { "start", "complete" }, calls);
        Assert.False(word.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.2)] // while the first word still grows
    [InlineData(1.2)] // while it waits
    [InlineData(1.8)] // while it shrinks
    public void ASecondShotRestartsFromZeroAndTheEarlierWordNeverCompletes(double secondShotAt)
    {
        using var host = new HeadlessHost();
        var (element, word) = Make();
        host.Frame();
        var calls = new List<string>();
        element.ShootRandomWord(null, () => calls.Add("first"));
        host.RunSeconds(secondShotAt);

        element.ShootRandomWord(null, () => calls.Add("second"));
        // Checked before any frame runs, so the restart has to happen inside the call itself.
        Assert.Equal(Vector3.Zero, word.Transform.LocalScale);
        Assert.True(word.GameObject.ActiveSelf);

        // The second word stays up for its full 0.5 s grow and 1 s wait, whatever the first was doing.
        host.RunSeconds(1.45);
        Assert.True(word.GameObject.ActiveSelf);
        Assert.Empty(calls);
        // 2.15 s after the second shot the whole cycle is over. The list holds no "first", so the
        // earlier callback was dropped and not merely delayed.
        host.RunSeconds(0.7);
        Assert.Equal(new[] { "second" }, calls);
        Assert.False(word.GameObject.ActiveSelf);
    }
}
