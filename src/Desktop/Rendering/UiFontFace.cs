using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Marovex.Desktop.Rendering;

/// <summary>One loaded font face: its glyph atlas and a codepoint → glyph table for layout without searching.</summary>
internal sealed unsafe class UiFontFace : IDisposable
{
    private readonly Dictionary<int, int> glyphs;
    private readonly int fallback;
    private readonly bool owned;

    public UiFontFace(RlFont font, bool owned)
    {
        Font = font;
        this.owned = owned;
        glyphs = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
            glyphs.TryAdd(font.Glyphs[i].Value, i);
        fallback = glyphs.TryGetValue('?', out var q) ? q : 0;
        Scale = 1f / MathF.Max(1, font.BaseSize);
    }

    public RlFont Font { get; }

    public uint TextureId => Font.Texture.Id;

    /// <summary>1 / the atlas's pixel size: multiply by a font size to get canvas units per atlas pixel.</summary>
    public float Scale { get; }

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
        float pad = Font.GlyphPadding;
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

    private int Index(int codepoint) => glyphs.TryGetValue(codepoint, out var i) ? i : fallback;
}
