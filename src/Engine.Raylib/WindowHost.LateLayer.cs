namespace Wakeline.Engine.Raylib;

public sealed partial class WindowHost
{
    /// <summary>
    /// A layer made once the first frame has been shown, or as soon as a frame draws it if one does
    /// earlier: for a layer the first frame does not show (the 3D scene under an opaque loading
    /// screen), whose making (shaders, buffers) then costs the first frame nothing.
    /// </summary>
    public static Func<IWindowLayer> MadeAfterFirstFrame(Func<IWindowLayer> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return () => new LateLayer(make);
    }

    private sealed class LateLayer : IWindowLayer
    {
        private readonly Func<IWindowLayer> _make;
        private IWindowLayer? _layer;
        private bool _disposed;

        public LateLayer(Func<IWindowLayer> make)
        {
            _make = make;
        }

        // Not made yet, it has drawn nothing: the window clears under it as under any layer that may not cover it.
        public bool CoversWindow => _layer?.CoversWindow ?? false;

        public void Render()
        {
            if (!_disposed)
            {
                Layer.Render();
            }
        }

        public bool HidesLayersBelow() => _layer?.HidesLayersBelow() ?? false;

        public void AfterFirstFrame()
        {
            if (!_disposed)
            {
                Layer.AfterFirstFrame();
            }
        }

        public void Dispose()
        {
            _disposed = true;
            _layer?.Dispose();
        }

        private IWindowLayer Layer => _layer ??= _make();
    }
}
