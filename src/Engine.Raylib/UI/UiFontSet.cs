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

    private readonly int[] _codepoints = Codepoints();
    private UiFont? _regular;

    /// <summary>Loads the bold face, which the first screens use; the regular one follows on first use or <see cref="LoadRest"/>.</summary>
    public UiFontSet()
    {
        var bold = Upload(UiFontPreload.Bold.Take()) ?? Load(FindBold(), _codepoints);
        Bold = bold ?? LoadRegularOrBuiltIn();
    }

    public UiFont Bold { get; }

    public UiFont Regular => _regular ??= LoadRegularOrBuiltIn();

    /// <summary>Loads what the first frame did not need (called once it has been shown).</summary>
    public void LoadRest() => _ = Regular;

    public UiFont Get(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Bold.Dispose();
        if (_regular is not null && !ReferenceEquals(Bold, _regular))
        {
            _regular.Dispose();
        }
    }

    private UiFont LoadRegularOrBuiltIn()
    {
        if (_regular is not null)
        {
            return _regular;
        }

        var regular = Upload(UiFontPreload.Regular.Take()) ?? Load(FindRegular(), _codepoints);
        if (regular is not null)
        {
            return regular;
        }

        // Bold stands in for regular; with neither, raylib's own font stands in for both.
        if (Bold is { } bold)
        {
            return bold;
        }

        EngineLog.Warning("No TrueType font was found for the interface; using Raylib's built-in font.");
        return new UiFont(RL.GetFontDefault(), owned: false);
    }

    internal static string? FindBold() => Find(BoldCandidates, "DejaVu Sans:style=Bold");

    internal static string? FindRegular() => Find(RegularCandidates, "DejaVu Sans");

    private static UiFont? Load(string? path, int[] codepoints) => path is null ? null : Upload(FontAtlasLoader.Rasterize(path, LoadSize, codepoints), path);

    private static UiFont? Upload(FaceRaster? raster, string? path = null)
    {
        var font = raster?.Upload() ?? default;
        if (font.Texture.Id == 0)
        {
            if (raster is not null)
            {
                RL.UnloadFont(font);
            }

            if (path is not null)
            {
                EngineLog.Warning($"The font {path} could not be loaded.");
            }

            return null;
        }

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

    /// <summary>Runs once per face, on the preloading worker or while the window opens.</summary>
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

    internal static int[] Codepoints()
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
