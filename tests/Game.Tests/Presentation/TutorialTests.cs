/*
 * Plays and stops the drag and tap hints by hand and checks the one-at-a-time rule, the completion
 * callbacks, the hand animations, the captions and the log lines. Play makes a hint active; a
 * drag, a touch or StopActiveTutorial then finishes it. Hiding and the callback follow on a later
 * frame, which is why the tests run a frame or two before they assert. A hint that is still active
 * makes the next Play fail, so tests that play twice must finish the first one and run a frame in
 * between.
 */
using System.Numerics;
using Game.Scripts.Utility.Tutorials;
using Wakeline.Engine.Input;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Tweening;

namespace Game.Tests.Presentation;

public class TutorialTests
{
    [Fact]
    public void ASecondHintWhileOneRunsIsRefusedAndTheFirstStillCompletes()
    {
        using var scene = new TutorialScene();
        int dragDone = 0;
        int tapDone = 0;

        scene.Controller.Play(TutorialType.Drag, () => dragDone++);
        // The refused call is dropped and not queued: its callback count is still 0 after the drag
        // hint has finished.
        scene.Controller.Play(TutorialType.Tap, () => tapDone++);
        scene.Host.Frame();

        Assert.Equal(["There is a tutorial which is currently running!"], scene.Texts(LogChannel.Error));
        Assert.False(scene.Tap.GameObject.ActiveSelf);
        Assert.True(scene.Drag.GameObject.ActiveSelf);
        Assert.Same(scene.Drag, scene.Controller.ActiveTutorial);

        scene.DragOnScreen();
        scene.Host.RunFrames(2);

        Assert.Equal(1, dragDone);
        Assert.Equal(0, tapDone);
        Assert.False(scene.Drag.GameObject.ActiveSelf);
        Assert.Null(scene.Controller.ActiveTutorial);
    }

    [Fact]
    public void AHintPlayedAndFinishedAgainAllocatesNothing()
    {
        using var scene = new TutorialScene();
        int done = 0;
        // The delegate is made once and kept, because a capturing lambda written inside Round
        // would allocate on each call and spoil the measurement.
        Action onDone = () => done++;

        void Round()
        {
            scene.Controller.Play(TutorialType.Drag, onDone, TutorialScheduler.FirstPullText);
            // 0.6 s is longer than the 0.5 s half swing, so the measured rounds include a turn of
            // the hand as well as the start and stop.
            scene.Host.RunSeconds(0.6f);
            scene.Controller.StopActiveTutorial();
            scene.Host.RunFrames(2);
        }

        // The first round is left out of the measurement, since first-time work such as JIT
        // compilation and growing buffers may allocate. Two measured rounds and this one make the
        // three completions asserted below.
        Round();
        // The counter covers this thread only, so tests running in parallel on other threads do
        // not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, done);
        Assert.Null(scene.Controller.ActiveTutorial);
        Assert.True(allocated == 0, $"{allocated} B for two hints shown, swung and finished");
    }

    [Fact]
    public void AHintShownAgainBeforeItWasHiddenCompletesEachShowingOnceInOrder()
    {
        using var scene = new TutorialScene();
        var done = new List<string>();
        // Animate is called on the hint itself, because the controller would refuse a second Play
        // while the first is running.
        scene.Tap.Animate(() => done.Add("first"));
        scene.Host.Frame();
        scene.Tap.Animate(() => done.Add("second"));
        // One finish has to settle both showings: the first callback must not be lost when the
        // second Animate replaces it, and must still run before the second.
        scene.Tap.OnFinish();
        scene.Host.RunFrames(2);
        Assert.Equal(["first", "second"], done);
        Assert.False(scene.Tap.GameObject.ActiveSelf);

        // A third showing adds exactly one entry, so no callback is left over from the earlier
        // two.
        scene.Tap.Animate(() => done.Add("third"));
        scene.Tap.OnFinish();
        scene.Host.RunFrames(2);
        Assert.Equal(["first", "second", "third"], done);
    }

    [Fact]
    public void ATypeWithoutAHintAndAStopWithNothingRunningOnlyLog()
    {
        using var scene = new TutorialScene();
        // Without its dictionary entry the tap type cannot be found, so Play logs an error and
        // leaves no active hint. The stop that follows therefore takes the nothing-running path
        // and logs a warning.
        scene.Controller._tutorialDictionary.Remove(TutorialType.Tap);

        scene.Controller.Play(TutorialType.Tap);
        scene.Controller.StopActiveTutorial();

        Assert.Equal(["There is not a tutorial with type: type"], scene.Texts(LogChannel.Error));
        Assert.Equal(["There is not an active tutorial!"], scene.Texts(LogChannel.Warning));
        Assert.Null(scene.Controller.ActiveTutorial);
    }

    [Fact]
    public void StoppingADragHintHidesItOnALaterFrameAndCompletesOnce()
    {
        using var scene = new TutorialScene();
        int done = 0;
        scene.Controller.Play(TutorialType.Drag, () => done++);
        scene.Host.RunSeconds(0.3f);

        scene.Controller.StopActiveTutorial();
        // Stopping only marks the hint as clicked. The object stays visible and the callback stays
        // unrun until the next frame.
        Assert.True(scene.Drag.IsClicked);
        Assert.True(scene.Drag.GameObject.ActiveSelf);
        Assert.Equal(0, done);
        scene.Host.Frame();

        Assert.False(scene.Drag.GameObject.ActiveSelf);
        Assert.Equal(1, done);
        var hand = scene.Drag.HandImage!;
        // At 0.3 s the hand was part way through its first swing towards 120, so 0 means that
        // finishing moved it back to the centre. The tween must be gone too, or it would move the
        // hand away again.
        Assert.Equal(0f, hand.AnchoredPosition.X, 3);
        Assert.False(Tween.IsTweening(hand.Transform));

        // The next drag meets the still-subscribed, finished hint and changes nothing.
        scene.DragOnScreen();
        scene.Host.RunSeconds(1f);
        Assert.Equal(1, done);
        Assert.False(scene.Drag.GameObject.ActiveSelf);
        Assert.Empty(scene.Texts(LogChannel.Error));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void TheDragHandSwings120UnitsEachWayInHalfSwingsOfHalfASecondOverTheSpeed(float speed, float halfSwing)
    {
        using var scene = new TutorialScene();
        var hand = scene.Drag.HandImage!;

        scene.Controller.Play(TutorialType.Drag, null, string.Empty, speed);
        // The multiplier already reads 1 after Play whatever speed was passed, so the positions
        // below are what show that the speed took effect.
        Assert.Equal(1f, scene.Drag.SpeedMultiplier);

        // Sampled on whole frames: allow one frame's travel.
        float tolerance = 120f / halfSwing / 60f + 0.01f;
        void At(float expected) => Assert.InRange(hand.AnchoredPosition.X, expected - tolerance, expected + tolerance);
        // At speed 1 the samples fall at 0.25, 0.5, 1, 1.5 and 2.5 s and expect 60, 120, 0, -120
        // and 120. The first leg goes from the centre to one side; after that a full crossing
        // takes two half swings.
        scene.Host.RunSeconds(halfSwing / 2f);
        At(60f);
        scene.Host.RunSeconds(halfSwing / 2f);
        At(120f);
        scene.Host.RunSeconds(halfSwing);
        At(0f);
        scene.Host.RunSeconds(halfSwing);
        At(-120f);
        scene.Host.RunSeconds(halfSwing * 2f);
        At(120f);
    }

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(2f, 0.2f)]
    public void TheTapHandPulsesToSixTenthsOfItsScaleAndBack(float speed, float pulse)
    {
        using var scene = new TutorialScene();
        var hand = scene.Tap.HandImage!.Transform;
        // A scale of 3 is deliberately wrong, so reading one after Play proves that the pulse
        // starts from the resting scale and not from whatever was left on the hand.
        hand.LocalScale = new Vector3(3f);

        scene.Controller.Play(TutorialType.Tap, null, string.Empty, speed);
        Assert.Equal(Vector3.One, hand.LocalScale);
        scene.Host.RunSeconds(pulse / 2f);
        // InExpo at half time has covered 2^-5, about 3 percent, of the way: 1 - 0.4 * 0.03 is
        // about 0.99, above the 0.95 limit.
        Assert.True(hand.LocalScale.X > 0.95f, $"InExpo barely moves at half time: {hand.LocalScale.X}");
        scene.Host.RunSeconds(pulse / 2f);
        Assert.Equal(0.6f, hand.LocalScale.X, 2);
        scene.Host.RunSeconds(pulse);
        Assert.Equal(1f, hand.LocalScale.X, 2);
    }

    [Fact]
    public void ATouchEndsTheTapHintAndPutsTheHandBackToItsRestingScale()
    {
        using var scene = new TutorialScene();
        // A resting scale other than one tells a return to the stored value apart from a reset to
        // a fixed one.
        scene.Tap._initialScale = new Vector3(1.2f);
        var hand = scene.Tap.HandImage!.Transform;
        int done = 0;
        scene.Controller.Play(TutorialType.Tap, () => done++);
        // 0.35 s is close to the end of the 0.4 s shrink, so the hand is clearly smaller than 1.2
        // when the touch arrives.
        scene.Host.RunSeconds(0.35f);
        Assert.True(hand.LocalScale.X < 1.1f);

        InputState.FeedPointerDown(new Vector2(100, 100));
        scene.Host.Frame();
        scene.Host.Frame();

        Assert.Equal(1, done);
        Assert.False(scene.Tap.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1.2f), hand.LocalScale);
        Assert.False(Tween.IsTweening(hand));
    }

    [Fact]
    public void AnEmptyTextKeepsTheCaptionAndAnyOtherReplacesIt()
    {
        using var scene = new TutorialScene();
        string authored = scene.Drag.Text!.Content;

        scene.Controller.Play(TutorialType.Drag);
        Assert.Equal(authored, scene.Drag.Text.Content);
        // The first hint must be stopped and hidden before the second Play, which would otherwise
        // be refused and leave the caption unchanged.
        scene.Controller.StopActiveTutorial();
        scene.Host.Frame();

        scene.Controller.Play(TutorialType.Drag, null, "Pull harder!");
        Assert.Equal("Pull harder!", scene.Drag.Text.Content);
    }

    [Fact]
    public void WithoutAnInputControllerOnlyAStopEndsAHint()
    {
        using var scene = new TutorialScene(withInput: false);
        int done = 0;
        scene.Controller.Play(TutorialType.Drag, () => done++);
        scene.Controller.StopActiveTutorial();
        scene.Host.Frame();
        Assert.Equal(1, done);

        scene.Controller.Play(TutorialType.Tap, () => done++);
        // With no input controller in the scene the touch reaches no hint: a second later the tap
        // hint is still up and the count has not moved.
        InputState.FeedPointerDown(new Vector2(100, 100));
        scene.Host.RunSeconds(1f);
        Assert.True(scene.Tap.GameObject.ActiveSelf);
        Assert.Equal(1, done);

        scene.Controller.StopActiveTutorial();
        scene.Host.Frame();
        Assert.Equal(2, done);
        Assert.DoesNotContain(scene.Lines, l => l.Channel == LogChannel.Error);
    }
}
