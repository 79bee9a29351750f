using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.UI;

namespace Wakeline.Engine.Tests.UI;

/// <summary>Small builders for UI tests: canvases, buttons at a place, and pointer gestures.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(int order = 0) => UiElement.CreateCanvas("Canvas" + order, order);

    /// <summary>A button with an image, centred at a reference-pixel offset from the canvas centre.</summary>
    public static Button Button(Transform parent, string name, Vector2 offset, Vector2? size = null)
    {
        var rt = UiElement.Create(name, parent, new Vector2(0.5f, 0.5f), size ?? new Vector2(200, 100), offset);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    public static Vector2 CenterOf(Component c) => RectTransform.Of(c.GameObject).ScreenRect.Center;

    public static void Tap(Wakeline.Engine.Hosting.HeadlessHost host, Vector2 at)
    {
        InputState.FeedPointerDown(at);
        host.Frame();
        InputState.FeedPointerUp(at);
        host.Frame();
    }
}
