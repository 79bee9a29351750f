using System.Diagnostics;
using Raylib_cs;
using Wakeline.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.UI;

/// <summary>
/// The regular and bold faces of the interface, found on the system: DejaVu Sans where it is installed,
/// else what fontconfig offers, else the platform's usual sans; Raylib's built-in font as a last resort.
/// </summary>
internal sealed class UiFontSet : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down with filtering.</summary>
    public const int LoadSize = 96;

    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    public UiFontSet()
    {
        var codepoints = Codepoints();
        var bold = Load(Find(BoldCandidates, "DejaVu Sans:style=Bold"), codepoints);
        var regular = Load(Find(RegularCandidates, "DejaVu Sans"), codepoints);
        if (bold is null && regular is null)
        {
            EngineLog.Warning("No TrueType font was found for the interface; using Raylib's built-in font.");
            var builtIn = new UiFont(RL.GetFontDefault(), owned: false);
            Bold = builtIn;
            Regular = builtIn;
            return;
        }

        Bold = bold ?? regular!;
        Regular = regular ?? bold!;
    }

    public UiFont Bold { get; }

    public UiFont Regular { get; }

    public UiFont Get(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Bold.Dispose();
        if (!ReferenceEquals(Bold, Regular))
        {
            Regular.Dispose();
        }
    }

    private static UiFont? Load(string? path, int[] codepoints)
    {
        if (path is null)
        {
            return null;
        }

        var font = RL.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            EngineLog.Warning($"The font {path} could not be loaded.");
            return null;
        }

        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new UiFont(font, owned: true);
    }

    private static string? Find(string[] candidates, string fontconfigPattern)
    {
        foreach (var path in candidates)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return AskFontconfig(fontconfigPattern);
    }

    /// <summary>Runs once while the window opens, before the first frame.</summary>
    private static string? AskFontconfig(string pattern)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static int[] Codepoints()
    {
        // Latin-1 and a few symbols the interface uses (ellipsis, arrows, check, multiplication).
        var list = new List<int>();
        for (int c = 32; c < 256; c++)
        {
            if (c is < 127 or >= 160)
            {
                list.Add(c);
            }
        }

        list.AddRange([0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0x2022, 0x20AC]);
        return list.ToArray();
    }
}
