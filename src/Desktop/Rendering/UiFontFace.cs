using Raylib_cs;
using RlFont = Raylib_cs.Font;
using RlImage = Raylib_cs.Image;

namespace Marovex.Desktop.Rendering;

/// <summary>One loaded font face: its glyph atlas and a codepoint → glyph table for layout without searching.</summary>
internal sealed unsafe class UiFontFace : IDisposable
{
    /// <summary>
    /// Empty pixels around each glyph in the atlas: filtering and the first reduced copies pick up no
    /// neighbour, and an outline or shadow read from the glyph at an offset (see <see cref="UiTextEffects"/>)
    /// finds only its own glyph within a reach of <see cref="EffectReach"/>. It grows in the largest
    /// atlases, which serve texts large on screen, whose outlines are wide in atlas pixels too.
    /// </summary>
    private static int PaddingFor(int pixelSize) => Math.Max(10, pixelSize / 12);

    /// <summary>Pixels of the padding a glyph's quad takes in: enough for filtering, as each of them costs a software rasteriser a fragment.</summary>
    private const int DrawnPadding = 4;

    private readonly Dictionary<int, int> glyphs;
    private readonly int fallback;
    private readonly bool owned;

    public UiFontFace(RlFont font, bool owned)
    {
        Font = font;
        this.owned = owned;
        glyphs = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            // A codepoint the file lacks comes back without pixels or advance; it is drawn as the fallback.
            var g = font.Glyphs[i];
            if (g.AdvanceX > 0 || font.Recs[i].Width > 0f)
                glyphs.TryAdd(g.Value, i);
        }
        fallback = glyphs.TryGetValue('?', out var q) ? q : 0;
        Scale = 1f / MathF.Max(1, font.BaseSize);
    }

    public RlFont Font { get; }

    public uint TextureId => Font.Texture.Id;

    public int AtlasWidth => Font.Texture.Width;

    public int AtlasHeight => Font.Texture.Height;

    /// <summary>
    /// How far, in atlas pixels, a glyph can be read at an offset without reaching a neighbour: the
    /// padding less the reach of the filter on the first two reduced copies. 0 for the built-in font.
    /// </summary>
    public float EffectReach => Math.Max(0f, Font.GlyphPadding - 2f);

    /// <summary>Atlas pixels of padding each glyph quad of <see cref="Quad"/> takes in.</summary>
    public float QuadPadding => Math.Min(Font.GlyphPadding, DrawnPadding);

    /// <summary>1 / the atlas's pixel size: multiply by a font size to get canvas units per atlas pixel.</summary>
    public float Scale { get; }

    /// <summary>Rasterises (see <see cref="Rasterize"/>) and uploads at once; null when the file is no readable font.</summary>
    public static UiFontFace? Load(string path, int pixelSize, int[] codepoints)
    {
        using var raster = Rasterize(path, pixelSize, codepoints);
        return raster?.Upload();
    }

    /// <summary>
    /// Rasterises the codepoints of a TrueType file at <paramref name="pixelSize"/> into an atlas
    /// packed in rows, only as large as the glyphs need (raylib's own packing rounds up to a power
    /// of two, four times the memory at large sizes), with its reduced copies; null when the file is
    /// no readable font. No graphics call: any thread may do it, and <see cref="Raster.Upload"/> on
    /// the window's thread makes the face.
    /// </summary>
    public static Raster? Rasterize(string path, int pixelSize, int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
        GlyphInfo* info;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            info = Raylib.LoadFontData(d, data.Length, pixelSize, c, codepoints.Length, FontType.Default);
        if (info is null)
            return null;
        var count = codepoints.Length;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * count));
        var padding = PaddingFor(pixelSize);
        var (width, height) = Pack(info, recs, count, padding);
        // The atlas and its reduced copies, in one block as raylib uploads them: each level half the last, down to 1 × 1.
        var levels = MipChain.Levels(width, height, 2, out var size);
        var atlas = new byte[size];
        for (var i = 0; i < width * height * 2; i += 2)
            atlas[i] = 255;
        for (var i = 0; i < count; i++)
        {
            ref var g = ref info[i];
            var r = recs[i];
            var src = (byte*)g.Image.Data;
            if (src is not null && r.Width > 0f)
            {
                for (var y = 0; y < (int)r.Height; y++)
                {
                    var o = (((int)r.Y + y) * width + (int)r.X) * 2;
                    for (var x = 0; x < (int)r.Width; x++, o += 2)
                        atlas[o + 1] = src[y * g.Image.Width + x];
                }
            }
            // The pixels live in the atlas now; raylib frees the null images with the font.
            Raylib.UnloadImage(g.Image);
            g.Image = default;
        }
        MipChain.Reduce(atlas, width, height, levels, 2);
        return new Raster(new RlFont { BaseSize = pixelSize, GlyphCount = count, GlyphPadding = padding, Recs = recs, Glyphs = info }, atlas, width, height, levels);
    }

    public bool Has(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>The pen advance of <paramref name="codepoint"/> at size 1.</summary>
    public float Advance(int codepoint)
    {
        var i = Index(codepoint);
        var g = Font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width) * Scale;
    }

    /// <summary>
    /// The glyph's quad at size 1, relative to the pen on the line's top edge (y down), and its atlas
    /// coordinates (0..1, top left origin); false for glyphs without pixels (spaces).
    /// </summary>
    public bool Quad(int codepoint, out float x0, out float y0, out float x1, out float y1, out float u0, out float v0, out float u1, out float v1)
    {
        var i = Index(codepoint);
        var r = Font.Recs[i];
        var g = Font.Glyphs[i];
        var pad = QuadPadding;
        x0 = (g.OffsetX - pad) * Scale;
        y0 = (g.OffsetY - pad) * Scale;
        x1 = x0 + (r.Width + 2f * pad) * Scale;
        y1 = y0 + (r.Height + 2f * pad) * Scale;
        float tw = Font.Texture.Width;
        float th = Font.Texture.Height;
        u0 = (r.X - pad) / tw;
        v0 = (r.Y - pad) / th;
        u1 = (r.X + r.Width + pad) / tw;
        v1 = (r.Y + r.Height + pad) / th;
        return r.Width > 0f && r.Height > 0f;
    }

    public void Dispose()
    {
        if (owned)
            Raylib.UnloadFont(Font);
    }

    /// <summary>Places the glyphs tallest first in rows of a width near the square root of their area; the atlas size, each side a multiple of 4.</summary>
    private static (int Width, int Height) Pack(GlyphInfo* info, Rectangle* recs, int count, int padding)
    {
        var order = new int[count];
        var area = 0L;
        var widest = 1;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            var img = info[i].Image;
            // A space comes with a blank image as wide as its advance: it needs no room.
            var blank = img.Data is null || info[i].Value == ' ';
            recs[i] = blank ? default : new Rectangle(0f, 0f, img.Width, img.Height);
            if (!blank)
            {
                area += (long)(img.Width + 2 * padding) * (img.Height + 2 * padding);
                widest = Math.Max(widest, img.Width + 2 * padding);
            }
        }
        Array.Sort(order, (a, b) => recs[b].Height.CompareTo(recs[a].Height));
        var width = AlignUp(Math.Max(widest, (int)MathF.Ceiling(MathF.Sqrt(area * 1.1f))));
        int x = 0, y = 0, row = 0;
        foreach (var i in order)
        {
            var r = recs[i];
            if (r.Width <= 0f)
                continue;
            var w = (int)r.Width + 2 * padding;
            var h = (int)r.Height + 2 * padding;
            if (x + w > width)
            {
                y += row;
                x = 0;
                row = 0;
            }
            recs[i] = new Rectangle(x + padding, y + padding, r.Width, r.Height);
            x += w;
            row = Math.Max(row, h);
        }
        return (width, AlignUp(Math.Max(1, y + row)));
    }

    private static int AlignUp(int n) => (n + 3) & ~3;

    /// <summary>A face's glyphs and atlas pixels, not yet on the GPU; disposing it frees them unless they were uploaded.</summary>
    public sealed class Raster : IDisposable
    {
        private RlFont font;
        private readonly byte[] atlas;
        private readonly int width;
        private readonly int height;
        private readonly int levels;

        internal Raster(RlFont font, byte[] atlas, int width, int height, int levels)
        {
            this.font = font;
            this.atlas = atlas;
            this.width = width;
            this.height = height;
            this.levels = levels;
        }

        /// <summary>The face on the GPU, on the window's thread; null when the texture could not be made. Once only.</summary>
        public UiFontFace? Upload()
        {
            if (font.Glyphs is null)
                throw new InvalidOperationException("The raster was uploaded or freed already.");
            fixed (byte* a = atlas)
                font.Texture = Raylib.LoadTextureFromImage(new RlImage { Data = a, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha });
            var made = font;
            font = default;
            if (made.Texture.Id == 0)
            {
                Raylib.UnloadFont(made);
                return null;
            }
            // The reduced copies keep a text drawn a little smaller than its atlas (or shrinking in an animation) smooth.
            Raylib.SetTextureFilter(made.Texture, TextureFilter.Trilinear);
            // An outline's reads at an offset may pass the atlas's edge: there they find the empty padding, not the far side.
            Raylib.SetTextureWrap(made.Texture, TextureWrap.Clamp);
            return new UiFontFace(made, owned: true);
        }

        public void Dispose()
        {
            if (font.Glyphs is null)
                return;
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
            font = default;
        }
    }

    private int Index(int codepoint) => glyphs.TryGetValue(codepoint, out var i) ? i : fallback;
}
