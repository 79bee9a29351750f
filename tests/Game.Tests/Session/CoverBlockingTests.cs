/*
 * Drives the crossfade into chosen phases and then tries a real pull or the pause key in each. A
 * pull is fed as pointer input through the Pull helper, which counts SlingStart events, so the
 * tests cover the way from touch to sling as well as the PullReadiness answer. SessionFixture
 * returns from StartAndReachLevel while the uncover is still on screen; tests that need a fresh
 * cover begin one themselves with BeginTransition.
 */
using System.Numerics;
using Game.Scripts.Controllers;
using Game.Scripts.Helpers;
using Game.Scripts.SlingRelated;
using Game.Scripts.Views;
using Game.Tests.Desktop;
using Wakeline.Engine.Input;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.UI;

namespace Game.Tests.Session;

/// <summary>
/// The crossfade stops presses while it covers the screen; once the uncover has begun the level is
/// running and a pull may start while the picture fades in.
/// </summary>
public class CoverBlockingTests
{
    [Fact]
    public void APressInTheFirstFrameOfTheUncoverStartsAPull()
    {
        using var f = new SessionFixture();
        f.StartAndReachLevel();
        var fade = CrossfadeBehaviour.Instance!;
        Assert.True(fade.GameObject.ActiveInHierarchy, "the uncover should still be on screen");
        // An alpha near 1 shows that the picture is still almost fully covered when the pull is
        // accepted.
        Assert.InRange(Alpha(fade), 0.8f, 1f);

        Assert.True(PullReadiness.AcceptsPull());
        Assert.Equal(1, Pull(f));
        Assert.True(fade.GameObject.ActiveInHierarchy, "the pull should have started before the picture was fully shown");
    }

    [Theory]
    [InlineData(0.5f, false)] // half way through the cover fade
    [InlineData(1.2f, true)] // covered, the uncover not yet begun
    public void APressUnderTheCoverStartsNoPullAndTheUncoverLetsTheNextOneThrough(float coverShare, bool waitForCovered)
    {
        using var f = new SessionFixture();
        f.StartAndReachLevel();
        // The uncover from the level start has to finish first, so that the transition begun below
        // starts from a clear screen.
        Assert.True(f.Host.RunUntil(() => !CrossfadeBehaviour.Instance!.GameObject.ActiveInHierarchy, 300), "the crossfade stayed");
        var fade = CrossfadeBehaviour.Instance!;
        bool covered = false;
        fade.BeginTransition(() => covered = true);
        // A share of 0.5 stops halfway through the fade, before the callback; 1.2 runs past its
        // end, so the callback has run. The cover stays up in both cases until EndTransition is
        // called.
        f.Host.RunSeconds(fade.CrossfadeIn * coverShare);
        Assert.Equal(waitForCovered, covered);

        Assert.False(PullReadiness.AcceptsPull());
        Assert.Equal(0, Pull(f));

        fade.EndTransition(null);
        f.Host.Frame();
        Assert.True(fade.GameObject.ActiveInHierarchy);
        Assert.True(PullReadiness.AcceptsPull());
        Assert.Equal(1, Pull(f));
    }

    [Fact]
    public void ThePauseKeyWorksOnceTheUncoverHasBegunFinishingItAndNotUnderTheCover()
    {
        using var f = new SessionFixture();
        f.StartAndReachLevel();
        var fade = CrossfadeBehaviour.Instance!;
        var pause = PauseController.Instance!;
        Assert.True(fade.GameObject.ActiveInHierarchy, "the uncover should still be on screen");

        DesktopSteps.KeyTap(f, Key.P);
        Assert.True(pause.IsMenuShown);
        // Opening the menu finishes the uncover at once, so the fading picture cannot lie over it.
        Assert.False(fade.GameObject.ActiveInHierarchy, "the pause should finish the uncover, not hold it over the menu");
        DesktopSteps.KeyTap(f, Key.P);
        Assert.False(pause.IsMenuShown);

        fade.BeginTransition(null);
        // Here the cover is still closing, so the same key that opened the menu above must do
        // nothing.
        f.Host.RunSeconds(fade.CrossfadeIn * 0.5f);
        DesktopSteps.KeyTap(f, Key.P);
        Assert.False(pause.IsMenuShown);
    }

    private static float Alpha(CrossfadeBehaviour fade) => fade.GetComponent<Image>()!.Color.A;

    /// <summary>A finger on the boat drawn back over a dozen frames and lifted; returns how many pulls began.</summary>
    private static int Pull(SessionFixture f)
    {
        int starts = 0;
        void Count() => starts++;
        // SlingStart is static and outlives the session, so the handler is removed in the finally
        // block even when a step throws; otherwise it would stay subscribed during later tests.
        SlingBehaviour.SlingStart += Count;
        try
        {
            var sling = f.InGame.CurrentLevel!.GetComponentInChildren<SlingBehaviour>()!;
            var camera = Camera.Main!;
            var from = Flat(camera.WorldToScreenPoint(sling.StartPosition));
            // The end point is 0.3 world units behind the start on Z, projected through the
            // camera, so the drag fits whatever screen size and view are in use.
            var to = Flat(camera.WorldToScreenPoint(sling.StartPosition - new Vector3(0f, 0f, 0.3f)));
            InputState.FeedPointerDown(from);
            f.Host.Frame();
            // One move per frame makes the finger travel evenly: i = 6 is halfway and i = 12 lands
            // exactly on the end point, where it is then lifted.
            for (int i = 1; i <= 12; i++)
            {
                InputState.FeedPointerMove(Vector2.Lerp(from, to, i / 12f));
                f.Host.Frame();
            }

            InputState.FeedPointerUp(to);
            f.Host.Frame();
            return starts;
        }
        finally
        {
            SlingBehaviour.SlingStart -= Count;
        }
    }

    /// <summary>
    /// Drops the depth that WorldToScreenPoint returns in Z, since pointer input is
    /// two-dimensional.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
