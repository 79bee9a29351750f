using Wakeline.Engine.Raylib;

namespace Wakeline.App.Tests;

/// <summary>Which graphics libraries the start-up worker opens before the window does.</summary>
public class GraphicsLibrariesTests
{
    private const string Debian = "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so";

    [Theory]
    // No GPU device: Mesa can only draw in software, so its driver is worth opening ahead.
    [InlineData(false, null, null, new[] { Debian }, Debian)]
    [InlineData(false, null, null, new[] { "/usr/lib64/dri/swrast_dri.so" }, "/usr/lib64/dri/swrast_dri.so")]
    // A GPU: which driver GL takes is not known here, so none is opened...
    [InlineData(true, null, null, new[] { Debian }, null)]
    [InlineData(true, "0", null, new[] { Debian }, null)]
    // ...unless software drawing is asked for.
    [InlineData(true, "true", null, new[] { Debian }, Debian)]
    [InlineData(true, "1", null, new[] { Debian }, Debian)]
    // The loader's own search path wins over the usual places, in its order.
    [InlineData(false, null, "/opt/a:/opt/b", new[] { "/opt/b/swrast_dri.so", Debian }, "/opt/b/swrast_dri.so")]
    // No driver installed: nothing to open but the toolkit's libraries.
    [InlineData(false, null, "/opt/a", new string[0], null)]
    public void TheSoftwareDriverIsOpenedOnlyWhenMesaMustDrawInSoftware(bool gpu, string? software, string? driversPath, string[] files, string? driver)
    {
        var environment = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = software, ["LIBGL_DRIVERS_PATH"] = driversPath };

        var libraries = WindowHost.GraphicsLibraries.ToLoad(name => environment.GetValueOrDefault(name), gpu, files.Contains);

        Assert.Equal(WindowHost.GraphicsLibraries.Toolkit, libraries.Take(WindowHost.GraphicsLibraries.Toolkit.Length));
        var extra = libraries.Skip(WindowHost.GraphicsLibraries.Toolkit.Length).ToArray();
        Assert.Equal(driver is null ? [] : new[] { "libGLX_mesa.so.0", driver }, extra);
    }
}
