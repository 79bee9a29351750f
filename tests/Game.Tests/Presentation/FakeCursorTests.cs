/*
 * Feeds keys and mouse positions to the FakeCursor and checks which of its images is active and
 * whether the system cursor is visible. Input is fed first and takes effect in the next frame, so
 * a Frame call stands between each feed and its checks. Cursor.Visible belongs to the whole
 * platform layer and not to this object, so the tests also watch that it is handed back.
 */
using System.Numerics;
using Game.Scripts.Utility.Tutorials;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;
using Wakeline.Engine.Platform;
using Wakeline.Engine.UI;

namespace Game.Tests.Presentation;

public class FakeCursorTests
{
    [Fact]
    public void KAndLStepThroughTheImagesWrappingAtBothEnds()
    {
        using var host = new HeadlessHost();
        var cursor = Build(host);
        Assert.Equal(0, cursor.currentCursor);

        // K steps back, so from the first image it wraps to index 2, the last one. L then steps
        // forward from there and wraps to 0.
        InputState.FeedKey(Key.K);
        host.Frame();
        Assert.Equal(2, cursor.currentCursor);
        AssertOnlyShown(cursor, 2);

        InputState.FeedKey(Key.L);
        host.Frame();
        Assert.Equal(0, cursor.currentCursor);
        AssertOnlyShown(cursor, 0);

        // K wins over L and Space pressed in the same frame.
        InputState.FeedKey(Key.Space);
        InputState.FeedKey(Key.L);
        InputState.FeedKey(Key.K);
        host.Frame();
        Assert.Equal(2, cursor.currentCursor);
        // Still showing means that the Space pressed in the same frame was ignored, as was L.
        Assert.True(cursor.IsShowing);
    }

    [Fact]
    public void ItReplacesTheSystemCursorFollowsTheMouseAndSpaceTogglesIt()
    {
        using var host = new HeadlessHost();
        var cursor = Build(host);
        Assert.False(Cursor.Visible);
        AssertOnlyShown(cursor, 0);

        InputState.FeedMousePosition(new Vector2(120, 340));
        host.Frame();
        Assert.Equal(new Vector3(120, 340, 0), cursor.Transform.Position);

        InputState.FeedKey(Key.Space);
        host.Frame();
        Assert.True(Cursor.Visible);
        Assert.False(cursor.IsShowing);
        Assert.All(cursor.Cursors, c => Assert.False(c.ActiveSelf));

        InputState.FeedKey(Key.Space);
        host.Frame();
        Assert.False(Cursor.Visible);
        AssertOnlyShown(cursor, 0);

        // Deactivating the object while it is showing must bring the system cursor back, or the
        // player would be left with none.
        cursor.GameObject.SetActive(false);
        Assert.True(Cursor.Visible);
    }

    /// <summary>
    /// Activates the cursor itself and runs a frame, so a test begins with the first image shown
    /// and the system cursor hidden.
    /// </summary>
    private static FakeCursor Build(HeadlessHost host)
    {
        var canvas = UiElement.CreateCanvas("Capture", 100);
        var cursor = TutorialViews.BuildFakeCursor(canvas.Transform);
        cursor.GameObject.SetActive(true);
        host.Frame();
        return cursor;
    }

    private static void AssertOnlyShown(FakeCursor cursor, int index)
    {
        for (int i = 0; i < cursor.Cursors.Length; i++)
        {
            Assert.Equal(i == index, cursor.Cursors[i].ActiveSelf);
        }
    }
}
