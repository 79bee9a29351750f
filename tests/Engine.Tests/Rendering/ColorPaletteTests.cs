/*
 * Checks that setting a palette slot recolours the renderers assigned to it, at once if they are
 * enabled and on enabling if they are not. RenderSettings.Palette is shared static state, so each
 * test opens a HeadlessHost before touching it, and one test proves that a new host starts with no
 * slots set. Make gives renderers a slot and a colour of their own, so that a palette colour can
 * be told from an untouched one.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class ColorPaletteTests
{
    private static T Make<T>(string name, int slot, Color color)
        where T : MeshRenderer, new()
    {
        var r = new GameObject(name).AddComponent<T>();
        r.PaletteSlot = slot;
        r.Color = color;
        return r;
    }

    [Fact]
    public void SettingASlotRecoloursItsRenderersNowAndThoseEnabledLater()
    {
        using var host = new HeadlessHost();
        var sand = Make<MeshRenderer>("sand", 1, Color.White);
        var foam = Make<TranslucentMeshRenderer>("foam", 1, Color.White);
        var rock = Make<MeshRenderer>("rock", 0, Color.Gray);
        var grass = Make<MeshRenderer>("grass", 2, Color.Green);
        var later = Make<MeshRenderer>("later", 1, Color.White);
        // Inactive before the slot is set, so it misses the change and can only pick up the tint
        // when it is activated again.
        later.GameObject.SetActive(false);

        var tint = Color.FromHex("#E8C98A");
        RenderSettings.Palette.Set(1, tint);
        Assert.Equal(tint, sand.Color);
        Assert.Equal(tint, foam.Color);
        Assert.Equal(Color.Gray, rock.Color);
        Assert.Equal(Color.Green, grass.Color);
        Assert.Equal(Color.White, later.Color);

        later.GameObject.SetActive(true);
        Assert.Equal(tint, later.Color);
    }

    [Fact]
    public void ANewHostForgetsThePalette()
    {
        using (new HeadlessHost())
        {
            RenderSettings.Palette.Set(3, Color.Red);
        }

        using var host = new HeadlessHost();
        Assert.False(RenderSettings.Palette.TryGet(3, out _));
        var r = Make<MeshRenderer>("r", 3, Color.Blue);
        Assert.Equal(Color.Blue, r.Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(ColorPalette.MaxSlot + 1)]
    public void SlotsOutsideTheRangeAreRefused(int slot)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => RenderSettings.Palette.Set(slot, Color.Red));
        // Reading is milder than writing: the same slot that makes Set throw only makes TryGet
        // return false.
        Assert.False(RenderSettings.Palette.TryGet(slot, out _));
    }
}
