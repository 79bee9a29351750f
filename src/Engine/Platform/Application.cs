using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Platform;

/// <summary>Facts about the running application and the requests it can make of its host.</summary>
public static class Application
{
    private static Func<string, bool>? _urlOpenerOverride;

    static Application() => ProcessState.Register(Reset);

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The version of the game, from its entry assembly.</summary>
    public static string Version { get; set; } = ReadVersion();

    public static string Identifier { get; set; } = "com.wakeline.game";

    public static string ProductName { get; set; } = "Wakeline";

    public static bool IsPlaying { get; internal set; }

    public static bool IsFocused { get; internal set; } = true;

    public static bool IsPaused { get; internal set; }

    public static bool IsQuitting { get; internal set; }

    public static bool QuitRequested { get; private set; }

    public static int TargetFrameRate { get; set; } = 60;

    public static bool RunInBackground { get; set; } = true;

    /// <summary>The English name of the system's language, for example "English".</summary>
    public static string SystemLanguage => LanguageName(CultureInfo.CurrentUICulture);

    internal static string LanguageName(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && !c.Equals(CultureInfo.InvariantCulture))
        {
            c = c.Parent;
        }

        return c.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(c.EnglishName) ? "English" : c.EnglishName;
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit()
    {
        QuitRequested = true;
    }

    /// <summary>
    /// Opens a web address with the desktop's opener, started directly with an argument list (never a
    /// shell). Only absolute http and https addresses are opened.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            EngineLog.Error($"Application.OpenURL: refusing to open '{url}': only http and https addresses are opened.");
            return false;
        }

        if (_urlOpenerOverride is not null)
        {
            return _urlOpenerOverride(uri.AbsoluteUri);
        }

        var (program, args) = OpenerFor(uri.AbsoluteUri);
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }

            using var process = Process.Start(psi);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Error($"Application.OpenURL: could not start {program}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Replaces the desktop opener (tests).</summary>
    public static void OverrideUrlOpener(Func<string, bool>? opener) => _urlOpenerOverride = opener;

    internal static (string Program, string[] Args) OpenerFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // rundll32 opens the address with the default browser without going through cmd.
            return ("rundll32.exe", new[] { "url.dll,FileProtocolHandler", url });
        }

        return OperatingSystem.IsMacOS() ? ("open", new[] { url }) : ("xdg-open", new[] { url });
    }

    internal static void Reset()
    {
        IsPlaying = false;
        IsFocused = true;
        IsPaused = false;
        IsQuitting = false;
        QuitRequested = false;
        TargetFrameRate = 60;
        _urlOpenerOverride = null;
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var v = asm.GetName().Version;
        return v is null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}
