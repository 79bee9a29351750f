/*
 * Runs CrossfadeBehaviour on a headless host and checks its cover and uncover: how long they take,
 * which alpha they pass through, when the image is hidden, and that callbacks come once and in
 * order. Fade builds the object under test and collects its callbacks in Calls. Each test runs one
 * frame after building a Fade and before it starts a transition.
 */
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Timing;
using Wakeline.Engine.UI;

namespace Game.Tests.Panels;

public class CrossfadeTests
{
    /// <summary>
    /// The two durations differ, so a fade that used the wrong one would miss the time windows
    /// below.
    /// </summary>
    private const float In = 0.4f;
    private const float Out = 0.6f;

    private sealed class Fade
    {
        public Fade(Color authored)
        {
            // The image gets its colour before the behaviour is added, so the authored colour is
            // in place whenever the behaviour first reads it. A finished cover ends on that
            // colour, its alpha included.
            var go = new GameObject("Crossfade");
            Image = go.AddComponent<Image>();
            Image.Color = authored;
            Behaviour = go.AddComponent<CrossfadeBehaviour>();
            Behaviour.CrossfadeIn = In;
            Behaviour.CrossfadeOut = Out;
        }

        public Image Image { get; }

        public CrossfadeBehaviour Behaviour { get; }

        public bool Shown => Behaviour.GameObject.ActiveSelf;

        public List<string> Calls { get; } = new();

        public Action Note(string what) => () => Calls.Add(what + "@" + Time.UnscaledTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static readonly Color Sea = Color.FromHex("#2A6F97");

    [Fact]
    public void CreationHidesTheImageRegistersTheFirstAndASecondDestroysItself()
    {
        using var host = new HeadlessHost();
        var first = new Fade(Sea);
        var second = new Fade(Sea);
        host.Frame();

        Assert.False(first.Shown);
        Assert.Same(first.Behaviour, CrossfadeBehaviour.Instance);
        Assert.False(second.Behaviour.IsAlive);
        Assert.True(first.Behaviour.IsAlive);
    }

    [Fact]
    public void CoverAndUncoverRunOnRealTimeAndCallBackOnceEachAtTheirEnds()
    {
        using var host = new HeadlessHost();
        EngineLog.WriteToStandardError = false;
        var lines = new List<string>();
        EngineLog.LineLogged += (_, line) => lines.Add(line);
        var fade = new Fade(Sea);
        host.Frame();
        // With the scale at zero, scaled time stands still, so the fades below can advance only on
        // unscaled time.
        Time.TimeScale = 0f;

        fade.Behaviour.BeginTransition(fade.Note("covered"));
        Assert.True(fade.Shown);
        Assert.Equal(0f, fade.Image.Color.A);
        Assert.Contains("Begin TRANSITION", lines);
        host.RunSeconds(In / 2);
        Assert.InRange(fade.Image.Color.A, 0.4f, 0.6f);
        Assert.Empty(fade.Calls);
        host.RunSeconds(In / 2 + 0.02);
        Assert.Equal(Sea, fade.Image.Color);
        Assert.Single(fade.Calls);

        fade.Behaviour.EndTransition(fade.Note("uncovered"));
        Assert.Contains("End TRANSITION", lines);
        // The end is caught between two checks: after 0.55 s of the 0.6 s the image is still
        // shown, and 0.07 s later, at 0.62 s, it must be hidden.
        host.RunSeconds(Out - 0.05);
        Assert.True(fade.Shown);
        Assert.Single(fade.Calls);
        host.RunSeconds(0.07);
        Assert.False(fade.Shown);
        Assert.Equal(Sea.WithAlpha(0f), fade.Image.Color);
        Assert.Equal(2, fade.Calls.Count);
        // A further second of frames shows that neither callback is repeated.
        host.RunSeconds(1);
        Assert.Equal(2, fade.Calls.Count);
    }

    [Theory]
    [InlineData(1f, 0.4f, 0.24f)] // covered image dimmed to 0.4 by hand: uncovers in 0.4 of the time
    [InlineData(0.5f, 0.5f, 0.3f)] // authored at half alpha: a full cover is half opaque, so half the time
    public void UncoverTakesTheOutDurationTimesTheCurrentAlpha(float authoredAlpha, float alphaAtEnd, float expectedSeconds)
    {
        using var host = new HeadlessHost();
        var fade = new Fade(Sea.WithAlpha(authoredAlpha));
        host.Frame();
        fade.Behaviour.BeginTransition(null);
        host.RunSeconds(In + 0.05);
        // The alpha is set after the cover has finished, because the uncover takes its length from
        // the alpha it starts with: 0.6 × 0.4 = 0.24 s and 0.6 × 0.5 = 0.3 s. In the second case
        // this is the alpha the cover reached anyway.
        fade.Image.Color = fade.Image.Color.WithAlpha(alphaAtEnd);

        double start = Time.UnscaledTimeAsDouble;
        fade.Behaviour.EndTransition(fade.Note("uncovered"));
        host.RunUntil(() => !fade.Shown);

        Assert.InRange(Time.UnscaledTimeAsDouble - start, expectedSeconds - 0.02, expectedSeconds + 0.02);
        Assert.Single(fade.Calls);
    }

    [Fact]
    public void EndDuringTheCoverCompletesItFirstCallbackIncludedThenUncoversOverTheFullOutDuration()
    {
        using var host = new HeadlessHost();
        var fade = new Fade(Sea);
        host.Frame();
        fade.Behaviour.BeginTransition(fade.Note("covered"));
        host.RunSeconds(In / 4);

        // Called 0.1 s into a cover of 0.4 s. The cover is finished inside this call, with no
        // frame run: its callback fires and alpha jumps to 1. The uncover therefore starts from
        // full alpha and takes the whole 0.6 s, not a shorter time from the partial alpha.
        fade.Behaviour.EndTransition(fade.Note("uncovered"));
        Assert.Single(fade.Calls);
        Assert.StartsWith("covered", fade.Calls[0], StringComparison.Ordinal);
        Assert.Equal(1f, fade.Image.Color.A);

        double start = Time.UnscaledTimeAsDouble;
        host.RunUntil(() => !fade.Shown);
        Assert.InRange(Time.UnscaledTimeAsDouble - start, Out - 0.02, Out + 0.02);
        Assert.Equal(2, fade.Calls.Count);
    }

    [Fact]
    public void BeginDuringTheUncoverCompletesItThenCoversFromTransparent()
    {
        using var host = new HeadlessHost();
        var fade = new Fade(Sea);
        host.Frame();
        fade.Behaviour.BeginTransition(null);
        host.RunSeconds(In + 0.05);
        fade.Behaviour.EndTransition(fade.Note("uncovered"));
        host.RunSeconds(Out / 3);

        // The running uncover is finished inside this call, so the one recorded callback is
        // "uncovered". The image is then shown again at alpha zero, ready for a cover of full
        // length.
        fade.Behaviour.BeginTransition(fade.Note("covered"));
        Assert.Single(fade.Calls);
        Assert.True(fade.Shown);
        Assert.Equal(0f, fade.Image.Color.A);
        host.RunSeconds(In + 0.05);
        Assert.Equal(2, fade.Calls.Count);
        Assert.Equal(1f, fade.Image.Color.A);
    }

    [Fact]
    public void EndOnATransparentImageFinishesAtOnceAndHidesIt()
    {
        using var host = new HeadlessHost();
        var fade = new Fade(Sea);
        host.Frame();
        fade.Behaviour.BeginTransition(null);
        host.RunSeconds(In + 0.05);
        fade.Behaviour.EndTransition(null);
        host.RunSeconds(Out + 0.05);

        // The uncover above left the image hidden at alpha zero, so it is switched on by hand. The
        // duration times an alpha of zero is zero, so the next call has to hide the image and call
        // back before any frame runs.
        fade.Behaviour.GameObject.SetActive(true);
        fade.Behaviour.EndTransition(fade.Note("uncovered"));
        Assert.False(fade.Shown);
        Assert.Single(fade.Calls);
    }
}
