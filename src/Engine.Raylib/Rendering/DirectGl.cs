using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Two GL calls raylib does not offer in the form the scene wants, made through the function
/// pointers raylib's GL loader (glad) exports. Where they cannot be reached (a raylib build that
/// does not export them), each falls back to raylib's nearest call, or to nothing.
/// </summary>
internal static unsafe class DirectGl
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    private static delegate* unmanaged[Cdecl]<uint, void> _clear;
    private static delegate* unmanaged[Cdecl]<void> _flush;
    private static bool _looked;

    /// <summary>
    /// Clears colour, depth and stencil at once. Raylib's clear leaves the stencil out; with the
    /// packed 24 + 8 bit depth-stencil buffer GLFW asks for, Mesa's software rasterizer then clears
    /// depth by reading and masking each word of each tile one at a time (about a tenth of the
    /// rasterizer threads' time in the game's frame), where a clear of both is a plain fill. Nothing
    /// uses the stencil.
    /// </summary>
    public static void ClearAll(Color color)
    {
        Look();
        if (_clear == null)
        {
            RL.ClearBackground(color);
            return;
        }

        // Whatever raylib still has queued was drawn before the clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>
    /// Hands what was drawn so far to the driver without waiting for it. Mesa's software rasterizer
    /// only starts filling pixels at a flush (or at the frame's end), so a flush after the costly
    /// fill lets its threads shade those pixels while this thread goes on sending the next draws.
    /// </summary>
    public static void Flush()
    {
        Look();
        Rlgl.DrawRenderBatchActive();
        if (_flush != null)
        {
            _flush();
        }
    }

    private static void Look()
    {
        if (_looked)
        {
            return;
        }

        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var raylib))
        {
            return;
        }

        // glad keeps each GL entry point in an exported variable: read the pointer it holds.
        if (NativeLibrary.TryGetExport(raylib, "glad_glClear", out var clear) && *(nint*)clear != 0)
        {
            _clear = (delegate* unmanaged[Cdecl]<uint, void>)*(nint*)clear;
        }

        if (NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var flush) && *(nint*)flush != 0)
        {
            _flush = (delegate* unmanaged[Cdecl]<void>)*(nint*)flush;
        }
    }
}
