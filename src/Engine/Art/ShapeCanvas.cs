using Marovex.Engine.Math;
using Marovex.Engine.UI;

namespace Marovex.Engine.Art;

/// <summary>
/// A picture painted from <see cref="Shape"/>s at run time, for textures the game makes instead of
/// shipping (icons, sheens). Shapes are given in drawing units, <see cref="Scale"/> pixels each,
/// y up from the bottom-left corner; every pixel's coverage comes from the shape's distance at the
/// pixel's centre, so edges are antialiased over about one pixel. Paint lays colour over what is
/// there; <see cref="ToTexture"/> makes the texture.
/// </summary>
public sealed class ShapeCanvas
{
    // Premultiplied RGBA, row 0 at the bottom.
    private readonly float[] pixels;

    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="scale">Pixels per drawing unit.</param>
    public ShapeCanvas(int width, int height, float scale = 1f)
    {
        if (width is < 1 or > Texture.MaxSize || height is < 1 or > Texture.MaxSize)
            throw new ArgumentOutOfRangeException(width is < 1 or > Texture.MaxSize ? nameof(width) : nameof(height), $"A canvas is 1 to {Texture.MaxSize} pixels on each side, not {width} × {height}.");
        if (!(scale > 0f))
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale is the pixels per drawing unit and must be above 0.");
        Width = width;
        Height = height;
        Scale = scale;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public float Scale { get; }

    /// <summary>Paints <paramref name="shape"/> in <paramref name="color"/>; <paramref name="softness"/> widens the fading edge (in pixels, 1 for a crisp one).</summary>
    public void Fill(Shape shape, Color color, float softness = 1f) => Fill(shape, color, color, Vector2.Zero, Vector2.Zero, softness);

    /// <summary>
    /// Paints <paramref name="shape"/> with a linear gradient from <paramref name="from"/> at the
    /// point <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/> (drawing units;
    /// the colours hold beyond the two points).
    /// </summary>
    public void Fill(Shape shape, Color from, Color to, Vector2 start, Vector2 end, float softness = 1f)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (!(softness > 0f))
            throw new ArgumentOutOfRangeException(nameof(softness), softness, "The edge softness is in pixels and must be above 0.");
        var axis = end - start;
        var axisLength = axis.SqrMagnitude;
        var b = shape.Bounds;
        var reach = softness * 0.5f + 1f;
        var x0 = System.Math.Max(0, (int)MathF.Floor(b.X * Scale - reach));
        var y0 = System.Math.Max(0, (int)MathF.Floor(b.Y * Scale - reach));
        var x1 = System.Math.Min(Width, (int)MathF.Ceiling(b.XMax * Scale + reach));
        var y1 = System.Math.Min(Height, (int)MathF.Ceiling(b.YMax * Scale + reach));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) / Scale, (y + 0.5f) / Scale);
                var coverage = Maths.Clamp01(0.5f - shape.Distance(p) * Scale / softness);
                if (coverage <= 0f)
                    continue;
                var c = axisLength > 0f ? Color.Lerp(from, to, Vector2.Dot(p - start, axis) / axisLength) : from;
                Over(x, y, c, coverage);
            }
        }
    }

    /// <summary>Clears the pixels under <paramref name="shape"/> back to transparent (antialiased like a fill).</summary>
    public void Erase(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var b = shape.Bounds;
        var x0 = System.Math.Max(0, (int)MathF.Floor(b.X * Scale - 2f));
        var y0 = System.Math.Max(0, (int)MathF.Floor(b.Y * Scale - 2f));
        var x1 = System.Math.Min(Width, (int)MathF.Ceiling(b.XMax * Scale + 2f));
        var y1 = System.Math.Min(Height, (int)MathF.Ceiling(b.YMax * Scale + 2f));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var keep = 1f - Maths.Clamp01(0.5f - shape.Distance(new Vector2((x + 0.5f) / Scale, (y + 0.5f) / Scale)) * Scale);
                var i = (y * Width + x) * 4;
                for (var k = 0; k < 4; k++)
                    pixels[i + k] *= keep;
            }
        }
    }

    /// <summary>The colour at pixel (<paramref name="x"/>, <paramref name="y"/>), row 0 at the bottom, with straight alpha.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y), $"Pixel ({x}, {y}) is outside the {Width} × {Height} canvas.");
        var i = (y * Width + x) * 4;
        var a = pixels[i + 3];
        return a > 0f ? new Color(pixels[i] / a, pixels[i + 1] / a, pixels[i + 2] / a, a) : Color.Clear;
    }

    /// <summary>
    /// A texture of the picture with straight alpha, clamped at its edges and filtered trilinearly
    /// (so that it stays smooth drawn smaller). Transparent pixels keep the colour of the paint next
    /// to them, so that filtering does not darken the edges.
    /// </summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height, name) { Filter = FilterMode.Trilinear, Wrap = WrapMode.Clamp };
        var out32 = new Color32[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = GetPixel(x, y);
                if (c.A <= 0f)
                    c = Neighbour(x, y);
                out32[y * Width + x] = c;
            }
        }
        texture.SetPixels32(out32);
        texture.Apply();
        return texture;
    }

    private void Over(int x, int y, Color c, float coverage)
    {
        var a = c.A * coverage;
        var i = (y * Width + x) * 4;
        var keep = 1f - a;
        pixels[i] = c.R * a + pixels[i] * keep;
        pixels[i + 1] = c.G * a + pixels[i + 1] * keep;
        pixels[i + 2] = c.B * a + pixels[i + 2] * keep;
        pixels[i + 3] = a + pixels[i + 3] * keep;
    }

    /// <summary>The colour of the nearest painted pixel among the eight around, at alpha 0; transparent black when there is none.</summary>
    private Color Neighbour(int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx < (uint)Width && (uint)ny < (uint)Height && pixels[(ny * Width + nx) * 4 + 3] > 0f)
                    return GetPixel(nx, ny).WithAlpha(0f);
            }
        }
        return Color.Clear;
    }
}
