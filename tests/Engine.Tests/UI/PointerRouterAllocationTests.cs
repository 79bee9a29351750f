/*
 * Checks that a new PointerRouter handles its first press and click, and a press after Reset,
 * without allocating on the current thread. Events go straight into Process, with no frames run
 * between them, so only the router and the click handlers it reaches are measured.
 */
using System.Numerics;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;
using Wakeline.Engine.UI;

namespace Wakeline.Engine.Tests.UI;

public class PointerRouterAllocationTests
{
    [Fact]
    public void ANewRoutersFirstPressAndClickAndAPressAfterAResetAllocateNothing()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Button(canvas.Transform, "Button", Vector2.Zero);
        int clicks = 0;
        Action onClick = () => clicks++;
        button.OnClick.AddListener(onClick);
        var at = UiFixture.CenterOf(button);

        // Once through another router, so that what is the process's (the draw list, the button's
        // own first click) is made before the count.
        var warm = new PointerRouter(UiSystem.Instance);
        warm.Process(new PointerEvent(PointerEventKind.Down, at));
        warm.Process(new PointerEvent(PointerEventKind.Up, at));

        var router = new PointerRouter(UiSystem.Instance);
        long before = GC.GetAllocatedBytesForCurrentThread();
        router.Process(new PointerEvent(PointerEventKind.Down, at));
        router.Process(new PointerEvent(PointerEventKind.Up, at));
        router.Reset();
        // Another pointer id after the reset, so a pointer the router has not met before must cost
        // nothing either.
        router.Process(new PointerEvent(PointerEventKind.Down, at, PointerId: 3));
        router.Process(new PointerEvent(PointerEventKind.Up, at, PointerId: 3));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One click from the warm-up router and two from the measured one, which shows that the
        // measured presses really reached the button.
        Assert.Equal(3, clicks);
        Assert.True(allocated == 0, $"{allocated} bytes for a router's first two presses");
    }
}
