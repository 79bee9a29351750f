using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.UI;

/// <summary>
/// Loads a TrueType face into a glyph atlas in two halves: the rasterising, with mipmaps made on the
/// CPU, which needs no window and may run on any thread; and the upload, on the window's thread.
/// Raylib's own loader does both at once and leaves the mipmaps to the GL driver, whose first
/// mipmap generation costs a software driver ~45 ms before the first frame.
/// </summary>
internal static unsafe class FontAtlasLoader
{
    /// <summary>Pixels between glyphs in the atlas, as raylib's loader uses, so filtering never bleeds.</summary>
    public const int Padding = 4;

    /// <summary>The face at <paramref name="size"/> pixels with those codepoints, ready to upload; null if it cannot be read.</summary>
    public static FaceRaster? Rasterize(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = RL.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        RL.ImageMipmaps(&atlas);
        return new FaceRaster(path, size, codepoints.Length, glyphs, recs, atlas);
    }
}

/// <summary>A rasterised face: glyph metrics and the atlas image with its mipmaps, not yet on the GPU.</summary>
internal sealed unsafe class FaceRaster
{
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    public FaceRaster(string path, int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        Size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public string Path { get; }

    public int Size { get; }

    /// <summary>Levels of the atlas image, its own included; 0 once uploaded or freed.</summary>
    public int AtlasLevels => _glyphs is null ? 0 : _atlas.Mipmaps;

    /// <summary>Makes the atlas a texture (window thread only); the glyphs then belong to the font, freed with it.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = _count,
            GlyphPadding = FontAtlasLoader.Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = RL.LoadTextureFromImage(_atlas),
        };
        RL.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }

    /// <summary>Frees a raster that will not be uploaded.</summary>
    public void Free()
    {
        if (_glyphs is null)
        {
            return;
        }

        RL.UnloadFontData(_glyphs, _count);
        RL.MemFree(_recs);
        RL.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
