using Game.Scripts.Views;
using Game.Tests.Session;
using Wakeline.Engine.Input;
using Wakeline.Engine.UI;

namespace Game.Tests.Desktop;

/// <summary>Steps the desktop tests share: reach play, tap a key, tap a button through the pointer path.</summary>
internal static class DesktopSteps
{
    /// <summary>Starts the client and runs until the first level is shown, the crossfade gone.</summary>
    public static void ReachPlay(SessionFixture f)
    {
        f.StartAndReachLevel();
        Assert.True(f.Host.RunUntil(() => CrossfadeBehaviour.Instance is not { GameObject.ActiveInHierarchy: true }, 300), "the crossfade stayed");
    }

    /// <summary>A key pressed and released within one frame, then one more frame for what it fed.</summary>
    public static void KeyTap(SessionFixture f, Key key)
    {
        InputState.FeedKey(key);
        f.Host.Frame();
        f.Host.Frame();
    }

    /// <summary>A mouse click on the button's middle, press and release within one frame.</summary>
    public static void Tap(SessionFixture f, Button button)
    {
        var at = button.RectTransform.ScreenRect.Center;
        InputState.FeedPointerDown(at);
        InputState.FeedPointerUp(at);
        f.Host.Frame();
    }
}
