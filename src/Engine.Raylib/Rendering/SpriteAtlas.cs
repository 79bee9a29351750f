using Raylib_cs;
using Wakeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// The soft sprite shapes (<see cref="SpriteImages"/>) in one texture, so effects of every shape,
/// sorted together, draw without a texture change between them.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    private Texture2D _texture;

    public SpriteAtlas()
    {
        var rgba = SpriteImages.AtlasRgba(out int width, out int height);
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public uint TextureId => _texture.Id;

    /// <summary>The texture columns of a shape's cell, pulled in by half a texel so neighbours never bleed in.</summary>
    public (float U0, float U1) Columns(SpriteShape shape)
    {
        var (u0, u1) = SpriteImages.AtlasColumns(shape);
        float half = 0.5f / Math.Max(1, _texture.Width);
        return (u0 + half, u1 - half);
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            RL.UnloadTexture(_texture);
            _texture = default;
        }
    }
}
