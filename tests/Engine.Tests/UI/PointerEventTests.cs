/*
 * Drives pointer input from InputState through a headless frame to the UI, then checks which
 * handlers ran, in what order and what was drawn. A test first creates its HeadlessHost, which it
 * disposes at the end, then builds canvases with UiFixture, attaches counters or logs, feeds
 * pointer events and runs frames. Fed input is only looked at after host.Frame, so each assertion
 * follows a frame. Tests of the drawn result look their item up in a fresh draw list through
 * FindItem, and ClickCounter gives persistent listeners a component whose methods can be bound by
 * name.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;
using Wakeline.Engine.UI;

namespace Wakeline.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Both buttons sit at the canvas centre and Top is created last, so it lies over Bottom. In
    /// the second case Top is not interactable yet still takes the hit: both counts stay 0 instead
    /// of the click reaching Bottom.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 0)]
    public void OnlyTheTopmostButtonGetsTheClickAndNothingFallsThrough(bool topInteractable, int topClicks, int bottomClicks)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var bottom = UiFixture.Button(canvas.Transform, "Bottom", Vector2.Zero);
        var top = UiFixture.Button(canvas.Transform, "Top", Vector2.Zero);
        top.Interactable = topInteractable;
        int topCount = 0, bottomCount = 0;
        top.OnClick.AddListener(() => topCount++);
        bottom.OnClick.AddListener(() => bottomCount++);

        UiFixture.Tap(host, UiFixture.CenterOf(top));

        Assert.Equal(topClicks, topCount);
        Assert.Equal(bottomClicks, bottomCount);
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsTheClickThroughAndANonInteractableGroupGreysItsButtons()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var bottom = UiFixture.Button(canvas.Transform, "Bottom", Vector2.Zero);
        var overlay = UiElement.Create("Overlay", canvas.Transform);
        // Stretched and given an Image, the overlay covers Bottom completely, so the first tap can
        // reach Bottom only because its group does not block raycasts.
        overlay.Stretch();
        overlay.GameObject.AddComponent<Image>();
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        int clicks = 0;
        bottom.OnClick.AddListener(() => clicks++);

        UiFixture.Tap(host, UiFixture.CenterOf(bottom));
        Assert.Equal(1, clicks);

        var inner = UiFixture.Button(overlay.Transform, "Inner", new Vector2(0, 300));
        // Blocking is turned back on so that the missing click below comes from Interactable
        // alone. Inner is centred 300 reference pixels above Bottom and both are 100 high, so the
        // two do not overlap.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        int innerClicks = 0;
        inner.OnClick.AddListener(() => innerClicks++);
        UiFixture.Tap(host, UiFixture.CenterOf(inner));
        Assert.Equal(0, innerClicks);
        Assert.False(inner.IsInteractable());
        // Greying is a property of the draw item, so it is read from a newly built list rather
        // than from the button.
        var item = FindItem(inner.GetComponent<Image>()!);
        Assert.True(item.Greyed);
    }

    [Fact]
    public void APressOnOneButtonReleasedOnAnotherClicksNeither()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var a = UiFixture.Button(canvas.Transform, "A", new Vector2(-300, 0));
        var b = UiFixture.Button(canvas.Transform, "B", new Vector2(300, 0));
        // One counter serves both buttons, so a single zero at the end rules out a click on
        // either.
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        b.OnClick.AddListener(() => clicks++);

        // The gesture is fed by hand because UiFixture.Tap presses and releases at one point. A
        // frame after each step lets IsPressed be checked while the pointer is still down.
        InputState.FeedPointerDown(UiFixture.CenterOf(a));
        host.Frame();
        Assert.True(a.IsPressed);
        InputState.FeedPointerMove(UiFixture.CenterOf(b));
        host.Frame();
        // Moving off the button already ends its pressed look, before any release.
        Assert.False(a.IsPressed);
        InputState.FeedPointerUp(UiFixture.CenterOf(b));
        host.Frame();

        Assert.Equal(0, clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void AHeldButtonIsDrawnPressedAndSmaller()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Button(canvas.Transform, "Claim", Vector2.Zero);
        var image = button.GetComponent<Image>()!;
        // Taken before the press as the baseline. The comparison relies on this item keeping its
        // colour and matrix when the list is built again for the held state.
        var normal = FindItem(image);

        InputState.FeedPointerDown(UiFixture.CenterOf(button));
        host.Frame();
        var held = FindItem(image);

        Assert.True(held.Color.R < normal.Color.R);
        // Two points 200 local units apart are sent through the matrix and subtracted, which
        // cancels the translation and leaves the horizontal scale times 200. A smaller heldWidth
        // therefore means a smaller scale, not a moved button.
        float normalWidth = (Vector2.Transform(new Vector2(100, 0), normal.LocalToScreen) - Vector2.Transform(new Vector2(-100, 0), normal.LocalToScreen)).X;
        float heldWidth = (Vector2.Transform(new Vector2(100, 0), held.LocalToScreen) - Vector2.Transform(new Vector2(-100, 0), held.LocalToScreen)).X;
        Assert.Equal(normalWidth * button.PressedScale, heldWidth, 3);
    }

    [Fact]
    public void DragEventsComeInOrderWithPressPositionAndDeltasAfterTheThreshold()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var surfaceRt = UiElement.Create("Touch", canvas.Transform);
        surfaceRt.Stretch();
        var surface = surfaceRt.GameObject.AddComponent<TouchSurface>();
        var log = new List<string>();
        // The handlers format their values at once, so each log line shows what the event carried
        // when it was raised.
        surface.PointerDown += e => log.Add($"down {e.Position} {e.PressPosition}");
        surface.BeginDrag += e => log.Add($"begin {e.Position} {e.PressPosition}");
        surface.Drag += e => log.Add($"drag {e.Position} {e.Delta} {e.PressPosition}");
        surface.EndDrag += e => log.Add($"end {e.Position}");
        surface.PointerUp += e => log.Add($"up {e.Position} {e.Delta}");
        // The moves below are chosen for this value: 1 px must stay silent and exactly 2 px must
        // start the drag. With another default the expected log would no longer fit.
        Assert.Equal(2f, UiSystem.Instance.DragThreshold);

        InputState.FeedPointerDown(new Vector2(100, 100));
        host.Frame();
        InputState.FeedPointerMove(new Vector2(101, 100)); // 1 px: below the threshold
        host.Frame();
        InputState.FeedPointerMove(new Vector2(102, 100)); // 2 px from the press: the drag begins
        // Two moves are queued before one frame, and the log expects a drag for each of them, so
        // moves within a frame must not be merged.
        InputState.FeedPointerMove(new Vector2(110, 105));
        host.Frame();
        // The release is 2 px beyond the last move. That step shows up as the delta of the up
        // event and adds no further drag.
        InputState.FeedPointerUp(new Vector2(112, 105));
        host.Frame();

        // Deltas count from the previous pointer position, not from the press: the first drag has
        // 102 - 101 = 1, although the pointer is 2 px from the press, and the second has (110 -
        // 102, 105 - 100) = (8, 5). The end of the drag comes before the up.
        Assert.Equal(
            new[]
            {
                "down <100, 100> <100, 100>",
                "begin <102, 100> <100, 100>",
                "drag <102, 100> <1, 0> <100, 100>",
                "drag <110, 105> <8, 5> <100, 100>",
                "end <112, 105>",
                "up <112, 105> <2, 0>",
            },
            log);
    }

    [Fact]
    public void ATapWithoutMovementRaisesNoDragAndATouchSurfaceGetsNoClick()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var rt = UiElement.Create("Touch", canvas.Transform);
        rt.Stretch();
        var surface = rt.GameObject.AddComponent<TouchSurface>();
        var log = new List<string>();
        surface.PointerDown += _ => log.Add("down");
        surface.PointerUp += _ => log.Add("up");
        surface.BeginDrag += _ => log.Add("begin");
        surface.EndDrag += _ => log.Add("end");

        // Press and release share one position, so the distance stays 0 and below the drag
        // threshold. Comparing the whole log also catches a stray begin or end.
        UiFixture.Tap(host, new Vector2(200, 300));

        Assert.Equal(new[] { "down", "up" }, log);
    }

    [Fact]
    public void AHigherSortingOrderCanvasWinsTheHitTestWhateverTheCreationOrder()
    {
        using var host = new HeadlessHost();
        // The higher canvas is created first, so a hit test that went by creation order would pick
        // the low one and fail.
        var high = UiFixture.Canvas(10);
        var low = UiFixture.Canvas(0);
        var onHigh = UiFixture.Button(high.Transform, "High", Vector2.Zero);
        var onLow = UiFixture.Button(low.Transform, "Low", Vector2.Zero);
        int highClicks = 0, lowClicks = 0;
        onHigh.OnClick.AddListener(() => highClicks++);
        onLow.OnClick.AddListener(() => lowClicks++);

        // Both buttons are centred on their canvases, so the centre of one is also the centre of
        // the other and the tap falls on both.
        UiFixture.Tap(host, UiFixture.CenterOf(onLow));
        Assert.Equal((1, 0), (highClicks, lowClicks));

        // Draw order follows too: the low canvas's items come first.
        var items = UiSystem.Instance.BuildDrawList();
        Assert.Same(onLow.GetComponent<Image>(), items[0].Graphic);

        // Dropping from 10 to -1 puts this canvas under the one at 0. The next tap must see the
        // new order, and the counts add up, hence (1, 1).
        high.SortingOrder = -1;
        UiFixture.Tap(host, UiFixture.CenterOf(onLow));
        Assert.Equal((1, 1), (highClicks, lowClicks));
    }

    [Fact]
    public void ANestedCanvasWithItsOwnSortingOrderRisesAboveAHigherLayer()
    {
        using var host = new HeadlessHost();
        var panels = UiFixture.Canvas(0);
        var popups = UiFixture.Canvas(5);
        var blocker = UiElement.Create("Backdrop", popups.Transform);
        blocker.Stretch();
        blocker.GameObject.AddComponent<Image>();
        var lifted = UiFixture.Button(panels.Transform, "Lifted", Vector2.Zero);
        int clicks = 0;
        lifted.OnClick.AddListener(() => clicks++);

        // A control tap: the backdrop at order 5 covers the button at order 0, so the later click
        // can only come from the nested canvas.
        UiFixture.Tap(host, UiFixture.CenterOf(lifted));
        Assert.Equal(0, clicks);

        var own = lifted.GameObject.AddComponent<Canvas>();
        // With its own sorting the button's canvas counts as order 6, just above the popups at 5,
        // although its parent canvas stays at 0.
        own.OverrideSorting = true;
        own.SortingOrder = 6;
        UiFixture.Tap(host, UiFixture.CenterOf(lifted));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PersistentClickListenersFollowACopyAndRuntimeListenersDoNot()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var template = GameObject.CreateTemplate("ButtonTemplate");
        RectTransform.Of(template).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        template.AddComponent<Image>();
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<Button>();
        // The listener's target is a component of the template itself. Instantiating must redirect
        // it to the copy's own counter, which is why the copy ends at 1 and the template's counter
        // at 0.
        button.OnClick.AddPersistentListener(counter, nameof(ClickCounter.Count));
        int runtime = 0;
        button.OnClick.AddListener(() => runtime++);

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        UiFixture.Tap(host, UiFixture.CenterOf(copy.Transform));

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(0, runtime);
        // An unknown method name is refused when the listener is added, not later when the button
        // is clicked.
        Assert.Throws<ArgumentException>(() => { button.OnClick.AddPersistentListener(counter, "NoSuchMethod"); });
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        // The flag is static and outlives the host, so its old value is kept and put back. Turning
        // it off keeps the errors expected here out of the standard error stream.
        bool wasWriting = Logging.EngineLog.WriteToStandardError;
        Logging.EngineLog.WriteToStandardError = false;
        var errors = new List<string>();
        // A named local function, so that the same handler can be removed from the static event
        // afterwards.
        void Listen(Logging.LogChannel channel, string text)
        {
            if (channel == Logging.LogChannel.Error)
            {
                errors.Add(text);
            }
        }

        Logging.EngineLog.LineLogged += Listen;
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Button(canvas.Transform, "B", Vector2.Zero);
        int after = 0;
        // A persistent call that throws too: it is logged, and the run-time listeners still run.
        button.OnClick.AddPersistentListener(button.GameObject.AddComponent<ClickCounter>(), nameof(ClickCounter.Fail));
        // The throwing listener is added before the counting one, so after can reach 1 only if the
        // calls go on past the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);

        UiFixture.Tap(host, UiFixture.CenterOf(button));
        // The global logging state is restored before the assertions, so a failed assertion does
        // not leave it changed for other tests.
        Logging.EngineLog.LineLogged -= Listen;
        Logging.EngineLog.WriteToStandardError = wasWriting;

        Assert.Equal(1, after);
        Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("persistent bang", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the draw list anew and searches it by reference, so the result reflects the state at
    /// the time of the call. A graphic that is not in the list raises an exception, so callers need
    /// no null check.
    /// </summary>
    private static UiDrawItem FindItem(Graphic graphic)
    {
        foreach (var item in UiSystem.Instance.BuildDrawList())
        {
            if (ReferenceEquals(item.Graphic, graphic))
            {
                return item;
            }
        }

        throw new InvalidOperationException($"{graphic.Name} is not drawn.");
    }

    /// <summary>
    /// Target for persistent listeners, which need a component and a method name. Fail's message is
    /// what the logging test searches for, so the two texts must change together.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;

        public void Fail() => throw new InvalidOperationException("persistent bang");
    }
}
