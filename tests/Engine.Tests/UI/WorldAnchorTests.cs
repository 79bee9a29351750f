/*
 * Checks that WorldAnchor keeps a UI element on a world-space target: its place, its size by
 * depth, when it is hidden and that following costs no allocations. Scene builds a camera, a
 * target and an anchored element, and needs a live HeadlessHost first. Moving the target and then
 * building the draw list is enough to update the element, so several checks run no frame in
 * between.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.UI;

namespace Wakeline.Engine.Tests.UI;

public class WorldAnchorTests
{
    private sealed class Scene
    {
        public Scene()
        {
            var cam = new GameObject("cam");
            // The camera is tilted, so its up direction differs from the world's, and the height
            // check has to use the camera's.
            cam.Transform.EulerAngles = new Vector3(10f, 20f, 0f);
            Camera = cam.AddComponent<Camera>();
            Target = new GameObject("board").Transform;
            Target.Position = new Vector3(3f, 1f, 12f);
            var canvas = UiFixture.Canvas();
            Element = UiElement.Create("label", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 100), Vector2.Zero);
            Element.GameObject.AddComponent<Image>();
            Anchor = Element.GameObject.AddComponent<WorldAnchor>();
            Anchor.Target = Target;
            Anchor.WorldHeight = 0.5f;
        }

        public Camera Camera { get; }

        public Transform Target { get; }

        public RectTransform Element { get; }

        public WorldAnchor Anchor { get; }

        /// <summary>
        /// Builds the list, which also brings the anchor up to date. Single demands exactly one
        /// item for the element, so a hidden element is expected to stay in the list with alpha 0.
        /// </summary>
        public UiDrawItem Draw() => UiSystem.Instance.BuildDrawList().Single(i => i.Graphic.GameObject == Element.GameObject);
    }

    [Fact]
    public void TheElementSitsOnItsTargetsPointInTheDrawnPictureAndCoversTheWorldHeightAtThatDepth()
    {
        using var host = new HeadlessHost();
        var s = new Scene();

        // A wider drawn picture (a speed effect) moves the target on screen; the element goes with it.
        s.Camera.FieldOfViewOffset = 12f;
        host.Frame();

        var item = s.Draw();
        var expected = s.Camera.DrawnWorldToScreenPoint(s.Target.Position);
        var picked = s.Camera.WorldToScreenPoint(s.Target.Position);
        // Makes sure that the two projections differ clearly. Otherwise the position checks below
        // could not tell which one the element follows.
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(picked.X, picked.Y)) > 10f);
        // The target's point raised by WorldHeight along the camera's up direction. The screen
        // distance between both points is the height the element should have.
        var top = s.Camera.DrawnWorldToScreenPoint(s.Target.Position + (s.Camera.Transform.Up * 0.5f));
        var rect = s.Element.ScreenRect;
        Assert.True(s.Anchor.IsShown);
        Assert.Equal(1f, item.Alpha);
        Assert.Equal(expected.X, rect.Center.X, 1);
        Assert.Equal(expected.Y, rect.Center.Y, 1);
        Assert.Equal(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(top.X, top.Y)), rect.Height, 1);

        // Twice as far, half the size.
        s.Target.Position = s.Camera.Transform.Position + ((s.Target.Position - s.Camera.Transform.Position) * 2f);
        s.Draw();
        Assert.Equal(rect.Height / 2f, s.Element.ScreenRect.Height, 1);
    }

    [Fact]
    public void TheElementIsHiddenWhileItsTargetIsBehindTheCameraOrInactive()
    {
        using var host = new HeadlessHost();
        var s = new Scene();
        host.Frame();

        s.Target.Position = s.Camera.Transform.Position - s.Camera.Transform.Forward;
        Assert.Equal(0f, s.Draw().Alpha);
        Assert.False(s.Anchor.IsShown);

        s.Target.Position = s.Camera.Transform.Position + (s.Camera.Transform.Forward * 8f);
        // The target is put back in front of the camera first, so only its inactive state can hide
        // the element now.
        s.Target.GameObject.SetActive(false);
        Assert.Equal(0f, s.Draw().Alpha);

        s.Target.GameObject.SetActive(true);
        Assert.Equal(1f, s.Draw().Alpha);
        Assert.True(s.Anchor.IsShown);
    }

    [Fact]
    public void FollowingAMovingCameraAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var s = new Scene();
        var text = s.Element.GameObject.AddComponent<Text>();
        text.Content = "BEST 250 M";
        void Step(int frame)
        {
            // The camera sways by at most 1 unit and ends about 3.3 units forward, so the target
            // at depth 12 stays ahead and the anchor has to move the element each frame.
            s.Camera.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f), 0f, frame * 0.005f);
            host.Frame();
            // Builds the list directly instead of through Draw, whose LINQ query would itself
            // allocate.
            _ = UiSystem.Instance.BuildDrawList();
            _ = text.Layout;
        }

        for (int i = 0; i < 60; i++)
        {
            Step(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Goes on from frame 60, so the camera path has no jump between the warm-up and the
        // measured frames.
        for (int i = 60; i < 660; i++)
        {
            Step(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(s.Anchor.IsShown);
    }
}
