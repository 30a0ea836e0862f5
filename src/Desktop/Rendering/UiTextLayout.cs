namespace Marovex.Desktop.Rendering;

/// <summary>
/// A text laid out in its rectangle: glyph quads in the element's own space, kept on the text
/// (<see cref="Graphic.RendererData"/>) and redone only when the string, the style, the
/// rectangle, the loaded fonts or the atlas size step of its size on screen change, or when the
/// face of its step arrives after it was laid out with a stand-in.
/// </summary>
internal sealed class UiTextLayout
{
    private readonly List<Line> lines = new(4);
    private GlyphQuad[] quads = new GlyphQuad[16];

    private string? text;
    private Engine.UI.Font? font;
    private int fontVersion;
    private bool bold;
    private int fontSize;
    private TextAnchor alignment;
    private bool wrap;
    private bool bestFit;
    private int bestFitMin;
    private float lineSpacing;
    private Rect rect;
    private int generation = -1;
    private int step;
    // The cache's face version while the text stands in another face; -1 once it has its own.
    private int standInVersion = -1;

    public int Count { get; private set; }

    public UiFontFace? Face { get; private set; }

    public bool FakeBold { get; private set; }

    /// <summary>The size the text is drawn at, after best fit.</summary>
    public float UsedSize { get; private set; }

    /// <summary>The string whose codepoints were last handed to the font cache.</summary>
    public string? CheckedText { get; set; }

    public ref readonly GlyphQuad this[int index] => ref quads[index];

    /// <summary>
    /// Lays the text out again if anything it depends on changed; <paramref name="pixelsPerUnit"/>
    /// is how many target pixels one canvas unit of the text spans now.
    /// </summary>
    public void Update(Text t, Rect local, UiFontCache fonts, float pixelsPerUnit)
    {
        var f = t.Font ?? UiFonts.Default;
        var wanted = UiFontCache.StepFor(t.FontSize * pixelsPerUnit);
        if (ReferenceEquals(text, t.Value) && font == f && fontVersion == f.Version && bold == t.Bold && fontSize == t.FontSize
            && alignment == t.Alignment && wrap == t.Wrap && bestFit == t.BestFit && bestFitMin == t.BestFitMinSize
            && lineSpacing == t.LineSpacing && rect == local && generation == fonts.Generation && step == wanted
            && (standInVersion < 0 || standInVersion == fonts.FaceVersion))
            return;
        text = t.Value;
        font = f;
        fontVersion = f.Version;
        bold = t.Bold;
        fontSize = t.FontSize;
        alignment = t.Alignment;
        wrap = t.Wrap;
        bestFit = t.BestFit;
        bestFitMin = Math.Min(t.BestFitMinSize, t.FontSize);
        lineSpacing = t.LineSpacing;
        rect = local;
        generation = fonts.Generation;
        step = wanted;
        Face = fonts.Face(t.Font, t.Bold, step, out var fake, out var exact);
        FakeBold = fake;
        Layout(Face);
        // A text that best fit shrank is drawn from the atlas of its shrunk size.
        var used = UiFontCache.StepFor(UsedSize * pixelsPerUnit);
        if (used != step)
        {
            Face = fonts.Face(t.Font, t.Bold, used, out fake, out exact);
            FakeBold = fake;
            Layout(Face);
        }
        standInVersion = exact ? -1 : fonts.FaceVersion;
    }

    private void Layout(UiFontFace face)
    {
        var size = (float)fontSize;
        BreakLines(face, size);
        if (bestFit)
        {
            for (var s = fontSize; s > bestFitMin && !Fits(s); s--)
            {
                size = s - 1;
                BreakLines(face, size);
            }
        }
        UsedSize = size;
        Place(face, size);
    }

    private bool Fits(float size)
    {
        if (lines.Count * size * lineSpacing > rect.Height + 0.01f)
            return false;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width > rect.Width + 0.01f)
                return false;
        }
        return true;
    }

    /// <summary>Splits at '\n' and, when wrapping, at the last space before the line would pass the width.</summary>
    private void BreakLines(UiFontFace face, float size)
    {
        lines.Clear();
        var s = text!;
        var maxWidth = rect.Width;
        var start = 0;
        var width = 0f;
        var breakAt = -1;
        var widthAtBreak = 0f;
        var i = 0;
        while (i < s.Length)
        {
            var c = CodepointAt(s, i, out var units);
            if (c == '\n')
            {
                lines.Add(new Line(start, i, width));
                i += units;
                start = i;
                width = 0f;
                breakAt = -1;
                continue;
            }
            var advance = face.Advance(c) * size;
            if (wrap && c != ' ' && width + advance > maxWidth && breakAt > start)
            {
                lines.Add(new Line(start, breakAt, widthAtBreak));
                start = breakAt + 1;
                width -= widthAtBreak + face.Advance(' ') * size;
                breakAt = -1;
            }
            if (c == ' ')
            {
                breakAt = i;
                widthAtBreak = width;
            }
            width += advance;
            i += units;
        }
        lines.Add(new Line(start, s.Length, width));
        if (wrap)
            KeepLastWordCompany(face, size, maxWidth);
    }

    /// <summary>
    /// A wrapped paragraph whose last line is one lone word takes a word down from the line above
    /// (when that line keeps at least two and the last line still fits), so that no word stands alone.
    /// </summary>
    private void KeepLastWordCompany(UiFontFace face, float size, float maxWidth)
    {
        if (lines.Count < 2)
            return;
        var s = text!;
        var last = lines[^1];
        var above = lines[^2];
        // Only a break the wrapping made, not one the text asked for with '\n'.
        if (above.End >= s.Length || s[above.End] != ' ' || last.Start != above.End + 1 || s.IndexOf(' ', last.Start, last.End - last.Start) >= 0)
            return;
        var split = s.LastIndexOf(' ', above.End - 1, above.End - above.Start);
        if (split <= above.Start || s.LastIndexOf(' ', split - 1, split - above.Start) < above.Start)
            return;
        var moved = Width(face, size, split + 1, last.End);
        if (moved > maxWidth)
            return;
        lines[^2] = new Line(above.Start, split, Width(face, size, above.Start, split));
        lines[^1] = new Line(split + 1, last.End, moved);
    }

    private float Width(UiFontFace face, float size, int from, int to)
    {
        var s = text!;
        var width = 0f;
        for (var i = from; i < to;)
        {
            width += face.Advance(CodepointAt(s, i, out var units)) * size;
            i += units;
        }
        return width;
    }

    private void Place(UiFontFace face, float size)
    {
        Count = 0;
        var s = text!;
        var lineHeight = size * lineSpacing;
        var blockHeight = lines.Count * lineHeight - (lineHeight - size);
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + blockHeight) * 0.5f,
            _ => rect.Y + blockHeight,
        };
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var pen = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            var lineTop = top - l * lineHeight;
            var i = line.Start;
            while (i < line.End)
            {
                var c = CodepointAt(s, i, out var units);
                i += units;
                if (face.Quad(c, out var x0, out var y0, out var x1, out var y1, out var u0, out var v0, out var u1, out var v1))
                {
                    if (Count == quads.Length)
                        Array.Resize(ref quads, quads.Length * 2);
                    quads[Count++] = new GlyphQuad(pen + x0 * size, lineTop - y1 * size, pen + x1 * size, lineTop - y0 * size, u0, v1, u1, v0);
                }
                pen += face.Advance(c) * size;
            }
        }
    }

    /// <summary>The codepoint at <paramref name="i"/>; a broken surrogate reads as the replacement character.</summary>
    private static int CodepointAt(string s, int i, out int units)
    {
        var ch = s[i];
        if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(ch, s[i + 1]);
        }
        units = 1;
        return char.IsSurrogate(ch) ? 0xFFFD : ch;
    }

    private readonly record struct Line(int Start, int End, float Width);
}
