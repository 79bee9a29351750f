namespace Wakeline.Engine.Raylib.UI;

/// <summary>
/// Rasterises the interface's two faces before the window exists, on a worker thread that the app
/// starts at the process start; the window's font set then only uploads them. If the set asks
/// before a face is ready it makes that face itself rather than wait, and the worker drops its copy.
/// </summary>
public static class UiFontPreload
{
    internal static readonly Slot Bold = new();
    internal static readonly Slot Regular = new();

    /// <summary>Runs on the calling thread (not the window's); safe to skip.</summary>
    public static void Rasterize()
    {
        var codepoints = UiFontSet.Codepoints();
        Bold.Fill(static () => UiFontSet.FindBold(), codepoints);
        Regular.Fill(static () => UiFontSet.FindRegular(), codepoints);
    }

    /// <summary>One face's hand-over between the worker and the window's thread.</summary>
    internal sealed class Slot
    {
        private const int Idle = 0;
        private const int Running = 1;
        private const int Ready = 2;
        private const int Closed = 3;

        private int _state;
        private FaceRaster? _raster;

        public void Fill(Func<string?> find, int[] codepoints)
        {
            if (Interlocked.CompareExchange(ref _state, Running, Idle) != Idle)
            {
                return;
            }

            var raster = find() is { } path ? FontAtlasLoader.Rasterize(path, UiFontSet.LoadSize, codepoints) : null;
            _raster = raster;
            if (Interlocked.CompareExchange(ref _state, Ready, Running) != Running)
            {
                // The window made its own in the meantime.
                raster?.Free();
                _raster = null;
            }
        }

        /// <summary>The raster if the worker finished it; otherwise null, and the worker's late one is dropped.</summary>
        public FaceRaster? Take()
        {
            while (true)
            {
                int state = Volatile.Read(ref _state);
                if (state == Closed)
                {
                    return null;
                }

                if (Interlocked.CompareExchange(ref _state, Closed, state) == state)
                {
                    return state == Ready ? _raster : null;
                }
            }
        }
    }
}
