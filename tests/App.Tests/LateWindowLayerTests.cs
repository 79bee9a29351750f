/*
 * Checks the wrapper that WindowHost.MadeAfterFirstFrame puts around a window layer to delay its
 * making. Each test counts calls to the factory and drives the wrapper by hand in the order a
 * window would. The inner CountingLayer records which calls reach it.
 */
using Wakeline.Engine.Raylib;

namespace Wakeline.App.Tests;

/// <summary>A window layer made once the first frame is shown, or by the first frame that draws it (no window needed).</summary>
public class LateWindowLayerTests
{
    [Fact]
    public void ALayerTheFirstFrameDoesNotDrawIsMadeOnceAfterThatFrame()
    {
        var inner = new CountingLayer();
        int made = 0;
        // MadeAfterFirstFrame returns a factory itself; the trailing call yields the wrapper, and
        // the inner layer is still not made.
        var layer = WindowHost.MadeAfterFirstFrame(() =>
        {
            made++;
            return inner;
        })();

        // Frame 1 under an opaque interface: the window asks but never draws it.
        Assert.False(layer.CoversWindow);
        // Asking must not make the layer; until it exists the wrapper answers false, although the
        // inner layer's CoversWindow is true.
        Assert.False(layer.HidesLayersBelow());
        Assert.Equal(0, made);

        layer.AfterFirstFrame();
        Assert.Equal(1, made);
        // The call that makes the layer is also passed on to it, so the inner layer does not miss
        // its own after-first-frame step.
        Assert.Equal(1, inner.AfterFirstFrames);
        Assert.True(layer.CoversWindow);

        layer.Render();
        layer.Render();
        layer.Dispose();
        Assert.Equal(1, made);
        Assert.Equal(2, inner.Renders);
        Assert.True(inner.Disposed);
    }

    [Fact]
    public void AFirstFrameThatDrawsTheLayerMakesItThen()
    {
        var inner = new CountingLayer();
        int made = 0;
        var layer = WindowHost.MadeAfterFirstFrame(() =>
        {
            made++;
            return inner;
        })();

        layer.Render();
        Assert.Equal(1, made);
        Assert.Equal(1, inner.Renders);

        // The layer exists already, so this call is only forwarded and the factory is not run
        // again.
        layer.AfterFirstFrame();
        Assert.Equal(1, made);
        Assert.Equal(1, inner.AfterFirstFrames);
    }

    [Fact]
    public void ALayerClosedBeforeItWasNeededIsNeverMade()
    {
        int made = 0;
        var layer = WindowHost.MadeAfterFirstFrame(() =>
        {
            made++;
            return new CountingLayer();
        })();

        // Disposal is final: neither of the two calls that would normally make the layer may do so
        // afterwards.
        layer.Dispose();
        layer.AfterFirstFrame();
        layer.Render();

        Assert.Equal(0, made);
    }

    private sealed class CountingLayer : IWindowLayer
    {
        public int Renders { get; private set; }

        public int AfterFirstFrames { get; private set; }

        public bool Disposed { get; private set; }

        public bool CoversWindow => true;

        public void Render() => Renders++;

        public void AfterFirstFrame() => AfterFirstFrames++;

        public void Dispose() => Disposed = true;
    }
}
