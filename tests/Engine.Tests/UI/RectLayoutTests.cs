/*
 * Checks where RectTransform layout puts elements on screen for several window sizes, parents and
 * pivots. Sizes and offsets are given in reference pixels of a 1080 x 1920 canvas, while
 * ScreenRect is in screen pixels, so expected values are multiplied by the canvas scale. Screen
 * coordinates start at the bottom left with Y upwards. After a resize, a change of parent or a
 * template copy, the tests build the draw list before they read a rectangle.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Platform;
using Wakeline.Engine.UI;

namespace Wakeline.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together and a difference of exactly
    /// that size passes.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    public void AnchoredElementsLandWhereTheReferenceLayoutPutsThem(int width, int height, float scale)
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        var canvas = UiFixture.Canvas();
        Assert.Equal(scale, canvas.ScaleFactor, 4);

        // Top-right coin counter: 300 x 100, 48 px from the edges of the reference canvas.
        var counter = UiElement.Create("Counter", canvas.Transform, new Vector2(1, 1), new Vector2(300, 100), new Vector2(-48, -48));
        var r = counter.ScreenRect;
        // The offset of -48 applies to the counter's top-right corner, so its size is subtracted
        // as well to get the minimum. At scale 0.5 that is (732, 1772) * 0.5 = (366, 886).
        AssertNear(new Vector2(1080 - 48 - 300, 1920 - 48 - 100) * scale, r.Min);
        AssertNear(new Vector2(300, 100) * scale, r.Size);

        // A stretched panel inset 20 px, and a child at its bottom-left with a centre pivot.
        var panel = UiElement.Create("Panel", canvas.Transform);
        panel.Stretch(20);
        var child = UiElement.Create("Child", panel.Transform);
        child.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(10, 5), new Vector2(0.5f, 0.5f));
        // The child hangs on the panel's bottom-left corner at (20, 20), and its centre pivot
        // makes the offset lead to its centre: (30, 25), or (15, 12.5) on the half-size screen.
        AssertNear(new Vector2(20 + 10, 20 + 5) * scale, child.ScreenRect.Center);
        AssertNear(new Vector2(1040, 1880) * scale, panel.ScreenRect.Size);
    }

    [Fact]
    public void ParentScaleAndPivotApplyToChildren()
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UiFixture.Canvas();
        var card = UiElement.Create("Card", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 200), Vector2.Zero);
        // The pivot changes after creation, so the position is set again to put the new pivot, the
        // bottom-left corner, exactly on the anchor at the canvas centre.
        card.Pivot = new Vector2(0f, 0f);
        card.AnchoredPosition = Vector2.Zero;
        card.Transform.LocalScale = new Vector3(2, 2, 1);
        var badge = UiElement.Create("Badge", card.Transform, new Vector2(1, 1), new Vector2(40, 40), Vector2.Zero);

        // Card's bottom-left at the screen centre; doubled, its top-right corner is 800 x 400 reference px away.
        var r = card.ScreenRect;
        AssertNear(new Vector2(270, 480), r.Min);
        // The card's own scale of 2 and the canvas scale of 0.5 cancel out, so 400 x 200 reference
        // pixels are also 400 x 200 on screen. The same holds for the 40 x 40 badge.
        AssertNear(new Vector2(400, 200), r.Size);
        // The badge (pivot at its top-right) sits at the card's top-right corner, scaled with it.
        var b = badge.ScreenRect;
        AssertNear(new Vector2(270 + 400, 480 + 200), b.Max);
        AssertNear(new Vector2(40, 40), b.Size);
    }

    [Fact]
    public void AnchorsFollowAWindowResizeAndAnAxisOfTheAnchoredPositionCanBeSetAlone()
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UiFixture.Canvas();
        var corner = UiElement.Create("Corner", canvas.Transform, new Vector2(1, 1), new Vector2(100, 100), new Vector2(-48, -48));

        // The window doubles, so the canvas scale goes from 0.5 to 1 and the 48 px margin is now
        // 48 screen pixels.
        Screen.SetWindowSize(1080, 1920);
        host.Frame();
        UiSystem.Instance.BuildDrawList();
        AssertNear(new Vector2(1080 - 48, 1920 - 48), corner.ScreenRect.Max);

        // Reads the vector, replaces X and writes it back. Y must come through unchanged at -48,
        // and the corner moves left to 1080 - 148 = 932.
        corner.AnchoredPosition = corner.AnchoredPosition with { X = -148 };
        AssertNear(new Vector2(-148, -48), corner.AnchoredPosition);
        AssertNear(new Vector2(1080 - 148, 1920 - 48), corner.ScreenRect.Max);
    }

    [Fact]
    public void AWiderWindowKeepsThePortraitLayoutWhole()
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var canvas = UiFixture.Canvas();
        // Expand: the scale that fits the height; the canvas grows wider than the reference instead of cutting it.
        Assert.Equal(720f / 1920f, canvas.ScaleFactor, 4);
        // At 720 / 1920 = 0.375 the canvas is 1280 / 0.375, about 3413 reference pixels wide, and
        // still 1920 high. Fitting the width instead would give a scale of about 1.19 and cut the
        // height.
        Assert.True(canvas.CanvasSize.X >= 1080 && Math.Abs(canvas.CanvasSize.Y - 1920) < 0.01f);
    }

    [Fact]
    public void ReparentingWithTheWorldPoseKeptKeepsTheScreenPosition()
    {
        using var host = new HeadlessHost();
        var below = UiFixture.Canvas(0);
        var above = UiFixture.Canvas(10);
        var backdrop = UiElement.Create("Backdrop", above.Transform);
        backdrop.Stretch();
        var element = UiElement.Create("Lifted", below.Transform, new Vector2(0, 1), new Vector2(120, 60), new Vector2(100, -200));
        var before = element.ScreenRect;

        // The new parent is on another canvas. The frame and the draw list run the layout again,
        // which must not pull the element away from the pose it kept.
        element.Transform.SetParent(backdrop.Transform, worldPositionStays: true);
        host.Frame();
        UiSystem.Instance.BuildDrawList();
        AssertNear(before.Min, element.ScreenRect.Min);
        AssertNear(before.Size, element.ScreenRect.Size);

        // Back under its original parent as first child, still in place.
        element.Transform.SetParent(below.Transform, worldPositionStays: true);
        element.Transform.SetAsFirstSibling();
        UiSystem.Instance.BuildDrawList();
        AssertNear(before.Min, element.ScreenRect.Min);
        // Back under the first parent, the offset from the top-left anchor must again be the one
        // given at creation, with no drift from the two moves.
        AssertNear(new Vector2(100, -200), element.AnchoredPosition);
    }

    [Fact]
    public void ATemplateCopyKeepsItsAnchoredLayoutUnderItsNewParent()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        // The template lies outside any canvas, so its anchors are resolved against a screen only
        // once the copy is under one.
        var template = UiElement.Create("Popup", GameObject.CreateTemplate("Templates").Transform);
        template.Place(new Vector2(0.5f, 0f), new Vector2(500, 300), new Vector2(0, 100));

        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform).GetComponent<RectTransform>()!;
        UiSystem.Instance.BuildDrawList();
        AssertNear(new Vector2(0, 100), copy.AnchoredPosition);
        // At scale 0.5 the popup is 250 px wide, so its left edge is 125 px from the middle of the
        // screen at 270. The offset of 100 becomes 50 px.
        AssertNear(new Vector2(270 - 125, 50), copy.ScreenRect.Min);
    }
}
