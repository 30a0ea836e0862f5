using System.Runtime.CompilerServices;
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
    // Side in pixels of the largest blocks that Fill settles with one distance (a power of two).
    private const int TopBlock = 32;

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
        var b = shape.Bounds;
        var reach = softness * 0.5f + 1f;
        var x0 = System.Math.Max(0, (int)MathF.Floor(b.X * Scale - reach));
        var y0 = System.Math.Max(0, (int)MathF.Floor(b.Y * Scale - reach));
        var x1 = System.Math.Min(Width, (int)MathF.Ceiling(b.XMax * Scale + reach));
        var y1 = System.Math.Min(Height, (int)MathF.Ceiling(b.YMax * Scale + reach));
        var paint = new Paint(shape, from, to, start, end - start, softness, x1, y1);
        for (var by = y0; by < y1; by += TopBlock)
        {
            for (var bx = x0; bx < x1; bx += TopBlock)
                FillBlock(in paint, bx, by, TopBlock);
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
        for (var i = 0; i < out32.Length; i++)
            out32[i] = Straight(i);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                if (pixels[i * 4 + 3] <= 0f)
                    out32[i] = Neighbour(x, y, out32);
            }
        }
        texture.SetPixels32(out32);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Distances change by at most the distance moved, so one look at a block's centre settles a
    /// block that lies wholly inside or outside; a block on the edge is split in four, down to single pixels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillBlock(in Paint paint, int bx, int by, int size)
    {
        var ex = System.Math.Min(bx + size, paint.X1);
        var ey = System.Math.Min(by + size, paint.Y1);
        if (ex <= bx || ey <= by)
            return;
        var d = paint.Shape.Distance(new Vector2((bx + ex) * 0.5f / Scale, (by + ey) * 0.5f / Scale)) * Scale;
        if (size == 1)
        {
            var coverage = Maths.Clamp01(0.5f - d / paint.Softness);
            if (coverage > 0f)
                Over(bx, by, paint.ColorAt(new Vector2((bx + 0.5f) / Scale, (by + 0.5f) / Scale)), coverage);
            return;
        }
        var settled = size * 0.5f * MathF.Sqrt(2f) + paint.Softness * 0.5f;
        if (d > settled)
            return;
        if (d < -settled)
        {
            for (var y = by; y < ey; y++)
            {
                for (var x = bx; x < ex; x++)
                    Over(x, y, paint.ColorAt(new Vector2((x + 0.5f) / Scale, (y + 0.5f) / Scale)), 1f);
            }
            return;
        }
        var half = size / 2;
        FillBlock(in paint, bx, by, half);
        FillBlock(in paint, bx + half, by, half);
        FillBlock(in paint, bx, by + half, half);
        FillBlock(in paint, bx + half, by + half, half);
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

    private Color32 Straight(int i)
    {
        var a = pixels[i * 4 + 3];
        if (a <= 0f)
            return default;
        return new Color(pixels[i * 4] / a, pixels[i * 4 + 1] / a, pixels[i * 4 + 2] / a, a);
    }

    /// <summary>The colour of a painted pixel among the eight around, at alpha 0; transparent black when there is none.</summary>
    private Color32 Neighbour(int x, int y, Color32[] straight)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx < (uint)Width && (uint)ny < (uint)Height && pixels[(ny * Width + nx) * 4 + 3] > 0f)
                {
                    var c = straight[ny * Width + nx];
                    c.A = 0;
                    return c;
                }
            }
        }
        return default;
    }

    /// <summary>What a fill paints: the shape, its gradient (from a start point along an axis) and its edge.</summary>
    private readonly struct Paint(Shape shape, Color from, Color to, Vector2 start, Vector2 axis, float softness, int x1, int y1)
    {
        private readonly float axisLength = axis.SqrMagnitude;

        public Shape Shape => shape;

        public float Softness => softness;

        public int X1 => x1;

        public int Y1 => y1;

        public Color ColorAt(Vector2 p) => axisLength > 0f ? Color.Lerp(from, to, Vector2.Dot(p - start, axis) / axisLength) : from;
    }
}
