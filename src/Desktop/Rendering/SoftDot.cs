using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// A white round dot whose alpha falls smoothly from the middle to nothing at the rim: the sprite of
/// particles (soft spray and splashes instead of square pixels) and of blob shadows. Made on first
/// use, inside the GL context; <see cref="Unload"/> frees it with the renderer.
/// </summary>
internal static class SoftDot
{
    private const int Size = 32;

    private static Texture2D texture;

    public static Texture2D Texture
    {
        get
        {
            if (texture.Id == 0)
                texture = Make();
            return texture;
        }
    }

    public static void Unload()
    {
        if (texture.Id != 0)
            Raylib.UnloadTexture(texture);
        texture = default;
    }

    /// <summary>Alpha at <paramref name="r"/> from the middle (0) to the rim (1): a plateau that rolls off softly.</summary>
    public static float Alpha(float r)
    {
        if (r >= 1f)
            return 0f;
        var k = 1f - r * r;
        return k * k;
    }

    private static unsafe Texture2D Make()
    {
        var pixels = new byte[Size * Size * 2];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2f - 1f;
                var dy = (y + 0.5f) / Size * 2f - 1f;
                var i = (y * Size + x) * 2;
                pixels[i] = 255;
                pixels[i + 1] = (byte)MathF.Round(Alpha(MathF.Sqrt(dx * dx + dy * dy)) * 255f);
            }
        }
        Texture2D made;
        fixed (byte* p = pixels)
            made = Raylib.LoadTextureFromImage(new RlImage { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        // Bilinear alone: a software rasteriser pays for every mip level looked up, and a soft dot shows no aliasing to hide.
        Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        return made;
    }
}
