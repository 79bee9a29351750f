using Wakeline.Engine.Raylib.Input;
using Wakeline.Engine.Raylib.UI;

namespace Wakeline.Engine.Raylib;

public sealed partial class WindowHost
{
    /// <summary>
    /// The window's work that needs no window, for a worker thread to do before the window opens, in
    /// the order the window needs it: the graphics libraries opened (the window opens them first),
    /// the interface's faces rasterised, raylib's symbol table read for the mouse button hook. The
    /// window takes what is ready and does the rest itself; nothing here ever makes it wait.
    /// </summary>
    public static void PrepareAhead()
    {
        GraphicsLibraries.LoadAhead();
        UiFontPreload.Rasterize();
        GlfwMouseButtonHook.ReadSymbolsAhead();
    }
}
