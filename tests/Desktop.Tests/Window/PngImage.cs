/*
 * Decodes PNG files into plain RGB bytes so that tests can read single pixels of a screenshot.
 * Decode checks the signature and walks the chunks, taking the size and format from IHDR and
 * collecting the IDAT data until IEND. Build then decompresses that data, undoes each row's filter
 * through Unfilter and Paeth, and drops any alpha. Input outside the supported formats ends in an
 * InvalidDataException. Paint skips decoding and fills the same pixel layout from a function.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Marovex.Desktop.Tests.Window;

/// <summary>A decoded 8-bit RGB or RGBA PNG (not interlaced): enough to read the game's screenshots.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Three bytes per pixel, row after row from the top, without padding.
    /// </summary>
    private readonly byte[] pixels;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        pixels = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row 0 is the top of the picture.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // At width 720, pixel (1, 2) starts at (2 × 720 + 1) × 3 = 4323. Callers keep x within
            // 0 to Width - 1.
            var i = (y * Width + x) * 3;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> pixels painted by <paramref name="paint"/> (x, y from the top left), for small fixtures.</summary>
    public static PngImage Paint(int width, int height, Func<int, int, (byte R, byte G, byte B)> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = paint(x, y);
                var i = (y * width + x) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
            }
        }
        return new PngImage(width, height, rgb);
    }

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG: the signature is missing.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = Signature.Length;
        // Eight bytes are the length and type that open a chunk.
        while (at + 8 <= file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            // The 12 covers length, type and checksum, four bytes each; the checksum is skipped
            // unverified. A 13-byte IHDR at offset 8 puts the next chunk at 33. Chunk types
            // without a case below are passed over.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    if (data[8] != 8)
                        throw new InvalidDataException($"Only 8-bit channels are read, not {data[8]}-bit.");
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"Only RGB and RGBA are read, not colour type {data[9]}."),
                    };
                    if (data[12] != 0)
                        throw new InvalidDataException("Interlaced PNGs are not read.");
                    break;
                case "IDAT":
                    // The IDAT chunks together hold one zlib stream, so they are joined here and
                    // decompressed only at IEND.
                    compressed.Write(data);
                    break;
                case "IEND":
                    return Build(width, height, channels, compressed);
            }
        }
        throw new InvalidDataException("The PNG ends before its IEND chunk.");
    }

    private static PngImage Build(int width, int height, int channels, MemoryStream compressed)
    {
        // Width and height are still zero if no IHDR was read.
        if (width <= 0 || height <= 0)
            throw new InvalidDataException("The PNG has no IHDR chunk before its end.");
        var stride = width * channels;
        // Each row carries one filter byte before its pixels: 720 RGB pixels take 2161 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where decompression would find nothing.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
            z.ReadExactly(raw);

        var rgb = new byte[width * height * 3];
        // All zeros, as PNG defines the row above the first. The two buffers swap after each row,
        // so this one holds the last unfiltered row.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                rgb[(y * width + x) * 3] = row[x * channels];
                rgb[(y * width + x) * 3 + 1] = row[x * channels + 1];
                rgb[(y * width + x) * 3 + 2] = row[x * channels + 2];
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, rgb);
    }

    /// <summary>
    /// Works in place from left to right, because left must be a byte already restored. It lies bpp
    /// bytes back, the same channel of the neighbouring pixel, and counts as zero for the first
    /// pixel.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            // Sums are made as int and cut to a byte, which wraps modulo 256 as PNG requires: 200
            // + 100 gives 44.
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + left),
                2 => (byte)(row[i] + up),
                3 => (byte)(row[i] + (left + up) / 2),
                4 => (byte)(row[i] + Paeth(left, up, upLeft)),
                _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
