using System.Runtime.InteropServices;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Keeps memory that native code frees inside the process. The GL driver allocates and frees its
/// per-frame memory every frame (Mesa's software rasterizer: the binning blocks of each scene). When
/// those blocks sit at the top of glibc's heap, every free hands them back to the kernel and the next
/// frame takes a page fault for each page again, plus a TLB shootdown across the rasterizer's
/// threads: measured here at up to 3 ms a frame, depending only on where the blocks happened to land
/// (the same loop ran at 2.3 or 5.6 ms after a window resize). Raising glibc's trim and mmap
/// thresholds keeps that memory for reuse. Linux with glibc only; elsewhere it does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Free memory glibc may keep at the top of its heap before giving it back.</summary>
    private const int KeptBytes = 256 << 20;

    /// <summary>Blocks below this come from the heap (and are kept), not from a mapping of their own.</summary>
    private const int LargestHeapBlock = 16 << 20;

    private static bool _applied;

    /// <summary>Asks the C library once to keep freed memory; false when there is no glibc to ask.</summary>
    public static bool KeepFreedMemory()
    {
        if (_applied)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var export))
        {
            return false;
        }

        var mallopt = (delegate* unmanaged[Cdecl]<int, int, int>)export;

        // Setting either also ends glibc's own adjustment of both, so they stay as set.
        _applied = mallopt(TrimThreshold, KeptBytes) == 1 & mallopt(MmapThreshold, LargestHeapBlock) == 1;
        return _applied;
    }
}
