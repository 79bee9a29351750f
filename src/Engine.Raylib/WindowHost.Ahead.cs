using Wakeline.Engine.Raylib.Input;
using Wakeline.Engine.Raylib.UI;

namespace Wakeline.Engine.Raylib;

public sealed partial class WindowHost
{
    /// <summary>
    /// The window's work that needs no window, for a worker thread to do before the window opens:
    /// the interface's faces rasterised, the graphics libraries opened, raylib's symbol table read
    /// for the mouse button hook. The window takes what is ready and does the rest itself; nothing
    /// here ever makes it wait. The libraries come after the faces: loading them holds the dynamic
    /// loader's lock for ~17 ms, which the main thread also takes while it reads its options (done
    /// first, that made the options 10-15 ms slower).
    /// </summary>
    public static void PrepareAhead()
    {
        UiFontPreload.Rasterize();
        GraphicsLibraries.LoadAhead();
        GlfwMouseButtonHook.ReadSymbolsAhead();
    }
}
