namespace Marovex.Desktop.Rendering;

/// <summary>
/// The reduced copies of a texture, made on the processor in the block raylib uploads (each level
/// half the last, down to 1 × 1). The GPU could make them, but a software renderer compiles a blit
/// program of its own for that on first use: a tenth of a second or more, in the first frame.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels from <paramref name="width"/> × <paramref name="height"/> down to 1 × 1, and their bytes together.</summary>
    public static int Levels(int width, int height, int bytesPerPixel, out int bytes)
    {
        var levels = 0;
        bytes = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            levels++;
            bytes += w * h * bytesPerPixel;
            if (w == 1 && h == 1)
                return levels;
        }
    }

    /// <summary>
    /// Fills the levels after the first in <paramref name="data"/>: each channel of a pixel the
    /// rounded mean of the two by two above it (the last row or column repeated on odd sides).
    /// </summary>
    public static void Reduce(Span<byte> data, int width, int height, int levels, int bytesPerPixel)
    {
        var from = 0;
        int w = width, h = height;
        for (var level = 1; level < levels; level++)
        {
            var to = from + w * h * bytesPerPixel;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                int row0 = from + Math.Min(2 * y, h - 1) * w * bytesPerPixel, row1 = from + Math.Min(2 * y + 1, h - 1) * w * bytesPerPixel;
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1) * bytesPerPixel, x1 = Math.Min(2 * x + 1, w - 1) * bytesPerPixel;
                    var o = to + (y * nw + x) * bytesPerPixel;
                    for (var c = 0; c < bytesPerPixel; c++)
                        data[o + c] = (byte)((data[row0 + x0 + c] + data[row0 + x1 + c] + data[row1 + x0 + c] + data[row1 + x1 + c] + 2) / 4);
                }
            }
            from = to;
            w = nw;
            h = nh;
        }
    }
}
