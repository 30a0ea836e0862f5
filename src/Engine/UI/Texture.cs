using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// A picture made at run time from RGBA pixels. Row 0 is the bottom row. Pixel changes are
/// kept in memory until <see cref="Apply"/>, which bumps <see cref="Version"/>; a renderer uploads
/// the pixels when it first draws the texture and again whenever the version has changed.
/// </summary>
public sealed class Texture
{
    /// <summary>The largest width or height accepted; graphics hardware rarely takes more.</summary>
    public const int MaxSize = 8192;

    private readonly Color32[] pixels;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> transparent black pixels.</summary>
    public Texture(int width, int height, string name = "Texture")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name ?? throw new ArgumentNullException(nameof(name));
        pixels = new Color32[width * height];
    }

    /// <summary>A texture of the given pixels, row by row from the bottom row; the array is copied.</summary>
    public Texture(int width, int height, ReadOnlySpan<Color32> pixels, string name = "Texture")
        : this(width, height, name)
    {
        SetPixels32(pixels);
    }

    /// <summary>A texture from bytes in R, G, B, A order, row by row from the bottom row.</summary>
    public static Texture FromRgba(int width, int height, ReadOnlySpan<byte> rgba, string name = "Texture")
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{name}: {rgba.Length} bytes given, but {width} × {height} RGBA pixels take {width * height * 4}.", nameof(rgba));
        var t = new Texture(width, height, name);
        for (var i = 0; i < t.pixels.Length; i++)
            t.pixels[i] = new Color32(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        return t;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>Counts the calls of <see cref="Apply"/>; renderers compare it with the version they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels as they are now (applied or not), row by row from the bottom row.</summary>
    public ReadOnlySpan<Color32> Pixels => pixels;

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    public void SetPixel32(int x, int y, Color32 color) => pixels[Index(x, y)] = color;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];

    /// <summary>Replaces every pixel, row by row from the bottom row.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        CheckCount(colors.Length);
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = colors[i];
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        CheckCount(colors.Length);
        colors.CopyTo(pixels);
    }

    /// <summary>A copy of the pixels, row by row from the bottom row.</summary>
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    /// <summary>Makes the pixel changes so far visible: the renderer uploads them before it next draws the texture.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"{Name} ({Width} × {Height})";

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y),
                $"Pixel ({x}, {y}) is outside {Name}, which has columns 0 to {Width - 1} and rows 0 to {Height - 1}.");
        return y * Width + x;
    }

    private void CheckCount(int count)
    {
        if (count != pixels.Length)
            throw new ArgumentException($"{Name}: {count} pixels given, but it has {Width} × {Height} = {pixels.Length}.");
    }

    private static void CheckSize(int width, int height)
    {
        if (width is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), width, $"A texture is 1 to {MaxSize} pixels wide.");
        if (height is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A texture is 1 to {MaxSize} pixels high.");
    }
}
