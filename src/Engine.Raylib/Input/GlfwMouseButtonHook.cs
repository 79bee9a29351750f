using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Wakeline.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Input;

/// <summary>
/// Raylib keeps only the current and previous state of a mouse button, and raylib has no queue for
/// them as it has for keys: a click whose press and release arrive in the same poll (a touchpad's
/// tap, a quick click) leaves no trace. GLFW hands every button event to raylib's callback, so on
/// Linux, where the packaged library keeps its symbol table, the host finds GLFW's setter there and
/// puts a callback in front of raylib's that records each press and release and then passes it on.
/// Elsewhere, or when anything is not as expected, the hook stays out and the state is polled.
/// </summary>
internal static unsafe class GlfwMouseButtonHook
{
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const string AnchorName = "InitWindow";

    private static readonly List<(bool Down, Vector2 Position)> Events = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;

    // The symbol table read ahead on a worker (reading it is most of the hook's cost), by library path.
    private static SymbolsRead? _readAhead;

    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the hook once the window exists; false with the reason when it cannot.</summary>
    public static bool TryInstall(out string reason)
    {
        reason = string.Empty;
        if (IsInstalled)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            reason = "the button hook is only made on Linux";
            return false;
        }

        try
        {
            if (LoadedLibraryPath("libraylib.so") is not { } path)
            {
                reason = "raylib's library is not among the loaded files";
                return false;
            }

            var symbols = Interlocked.Exchange(ref _readAhead, null) is { } ahead && ahead.Path == path
                ? ahead.Symbols
                : ElfSymbols.Find(path, new[] { SetterName, AnchorName });
            if (!symbols.TryGetValue(SetterName, out ulong setterValue) || !symbols.TryGetValue(AnchorName, out ulong anchorValue))
            {
                reason = "raylib's library has no symbol table";
                return false;
            }

            if (!NativeLibrary.TryLoad(path, out var library) || !NativeLibrary.TryGetExport(library, AnchorName, out var anchor))
            {
                reason = "raylib's library could not be opened";
                return false;
            }

            // Symbols hold offsets from the load address: the exported anchor gives that address.
            nint loadedAt = anchor - (nint)anchorValue;
            var setter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(loadedAt + (nint)setterValue);
            var window = (IntPtr)RL.GetWindowHandle();
            if (window == IntPtr.Zero)
            {
                reason = "there is no window handle";
                return false;
            }

            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnMouseButton;
            var previous = setter(window, (IntPtr)mine);
            if (previous == IntPtr.Zero)
            {
                // Raylib always sets one: finding none means this is not the callback slot it uses.
                setter(window, IntPtr.Zero);
                reason = "raylib's mouse callback was not where it was expected";
                return false;
            }

            _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
            IsInstalled = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or BadImageFormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads raylib's symbol table on the calling thread, before the window opens, so that
    /// <see cref="TryInstall"/> does not. Anything that goes wrong is left for TryInstall to meet.
    /// </summary>
    public static void ReadSymbolsAhead()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            if (LoadedLibraryPath("libraylib.so") is { } path)
            {
                var symbols = ElfSymbols.Find(path, new[] { SetterName, AnchorName });
                Volatile.Write(ref _readAhead, new SymbolsRead(path, symbols));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or BadImageFormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // TryInstall reads it again and says why it cannot.
        }
    }

    /// <summary>Hands the presses and releases of the main button since the last call to the latch, in order.</summary>
    public static void Drain(InputLatch latch)
    {
        for (int i = 0; i < Events.Count; i++)
        {
            latch.Mouse(Events[i].Position, Events[i].Down);
        }

        Events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Raylib's own handling first, so its state and position are current.
        _raylibCallback(window, button, action, mods);
        try
        {
            if (button == 0 && action is 0 or 1)
            {
                var raw = RL.GetMousePosition();
                Events.Add((action == 1, new Vector2(raw.X, RL.GetScreenHeight() - raw.Y)));
            }
        }
        catch (Exception)
        {
            // Nothing may leave a native callback: the event is simply not recorded.
        }
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }

        return null;
    }

    private sealed record SymbolsRead(string Path, Dictionary<string, ulong> Symbols);
}
