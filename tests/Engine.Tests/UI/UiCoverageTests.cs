using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Platform;
using Wakeline.Engine.UI;

namespace Wakeline.Engine.Tests.UI;

/// <summary>When the interface hides everything under it, so that a window may leave the 3D scene out of the frame.</summary>
public class UiCoverageTests
{
    public enum Change
    {
        None,
        SlightlySeeThrough,
        GroupHalfFaded,
        Rounded,
        InsetTenPixels,
        Turned,
        Hidden,
    }

    [Theory]
    [InlineData(Change.None, true)] // a crossfade at full cover
    [InlineData(Change.SlightlySeeThrough, false)] // alpha 0.99: the scene shows through a little
    [InlineData(Change.GroupHalfFaded, false)]
    [InlineData(Change.Rounded, false)] // the corners leave the scene visible
    [InlineData(Change.InsetTenPixels, false)]
    [InlineData(Change.Turned, false)]
    [InlineData(Change.Hidden, false)]
    public void OnlyAPlainOpaqueRectangleOverTheWholeScreenHidesWhatIsUnder(Change change, bool hides)
    {
        using var host = new HeadlessHost();
        var canvas = UiElement.CreateCanvas("Fade", 40);
        var rt = UiElement.Create("Cover", canvas.Transform);
        rt.Stretch(change == Change.InsetTenPixels ? 10f : 0f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Color.FromHex("#1D4E6B").WithAlpha(change == Change.SlightlySeeThrough ? 0.99f : 1f);
        switch (change)
        {
            case Change.GroupHalfFaded:
                canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
                break;
            case Change.Rounded:
                image.Shape = ImageShape.RoundedRectangle;
                break;
            case Change.Turned:
                rt.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 3f);
                break;
            case Change.Hidden:
                rt.GameObject.SetActive(false);
                break;
        }

        // A small opaque element over it changes nothing either way.
        UiElement.Create("Label", canvas.Transform).GameObject.AddComponent<Image>();
        host.Frame();

        Assert.Equal(hides, UiCoverage.CoversScreen(UiSystem.Instance.BuildDrawList(), Screen.Width, Screen.Height));
    }
}
