using System.Runtime.InteropServices;

namespace Wakeline.Engine.Raylib;

public sealed partial class WindowHost
{
    /// <summary>
    /// The shared libraries the window's toolkit (raylib's GLFW) opens as the window opens, on Linux
    /// under X11: the X client libraries and the GL dispatcher, and, when Mesa is sure to draw in
    /// software, its GLX vendor library and DRI driver (which brings LLVM with it: about 17 ms of
    /// loading here). Opened by the start-up worker first, they are already in the process when the
    /// window asks for them, so the window's thread only looks them up.
    /// </summary>
    internal static class GraphicsLibraries
    {
        /// <summary>The libraries GLFW's X11 and GLX code opens, in the order it opens them.</summary>
        internal static readonly string[] Toolkit =
        [
            "libX11.so.6",
            "libX11-xcb.so.1",
            "libXcursor.so.1",
            "libXrandr.so.2",
            "libXinerama.so.1",
            "libXxf86vm.so.1",
            "libXi.so.6",
            "libXrender.so.1",
            "libXext.so.6",
            "libGLX.so.0",
        ];

        /// <summary>Mesa's software rasteriser, as its loader names it.</summary>
        internal const string SoftwareDriverFile = "swrast_dri.so";

        /// <summary>Where distributions keep Mesa's DRI drivers, when <c>LIBGL_DRIVERS_PATH</c> names none.</summary>
        internal static readonly string[] DriverDirectories =
        [
            "/usr/lib/x86_64-linux-gnu/dri",
            "/usr/lib/aarch64-linux-gnu/dri",
            "/usr/lib64/dri",
            "/usr/lib/dri",
        ];

        /// <summary>Opens each library that <see cref="ToLoad"/> names; one that is missing is left to the window to report.</summary>
        public static void LoadAhead()
        {
            if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return;
            }

            foreach (var library in ToLoad(Environment.GetEnvironmentVariable, HasRenderDevice(), File.Exists))
            {
                NativeLibrary.TryLoad(library, out _);
            }
        }

        /// <summary>
        /// What to open ahead: the toolkit's libraries always; Mesa's software driver only when no GPU
        /// device is there to draw with (or software drawing is asked for), since with a GPU the
        /// driver GL picks is not known here, and one not used would cost the worker for nothing.
        /// </summary>
        internal static List<string> ToLoad(Func<string, string?> environment, bool hasRenderDevice, Func<string, bool> fileExists)
        {
            var libraries = new List<string>(Toolkit);
            bool software = !hasRenderDevice || IsSet(environment("LIBGL_ALWAYS_SOFTWARE"));
            if (!software)
            {
                return libraries;
            }

            // The loader's own search path first, as Mesa reads it (directories split by ':').
            var directories = (environment("LIBGL_DRIVERS_PATH") ?? string.Empty)
                .Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Concat(DriverDirectories);
            foreach (var directory in directories)
            {
                string driver = Path.Combine(directory, SoftwareDriverFile);
                if (fileExists(driver))
                {
                    libraries.Add("libGLX_mesa.so.0");
                    libraries.Add(driver);
                    break;
                }
            }

            return libraries;
        }

        // Mesa reads "1", "y", "yes" and "true" (any case) as a true boolean variable.
        private static bool IsSet(string? value) =>
            value is not null && (value == "1" || value.Equals("y", StringComparison.OrdinalIgnoreCase)
                || value.Equals("yes", StringComparison.OrdinalIgnoreCase) || value.Equals("true", StringComparison.OrdinalIgnoreCase));

        // A GPU shows as a DRM node (card0, renderD128, ...); without one Mesa can only draw in software.
        private static bool HasRenderDevice()
        {
            try
            {
                return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }
    }
}
