using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;

namespace Marovex.Desktop.Rendering;

public sealed partial class UiRenderer
{
    /// <summary>How far, as a share of the size, a bold text without a bold face is drawn a second time.</summary>
    private const float FakeBoldShift = 0.045f;

    private float shapeOffsetShift;

    /// <summary>
    /// Starts rasterising, on the thread pool, the font faces that the texts on screen now ask for
    /// in a target of <paramref name="targetWidth"/> × <paramref name="targetHeight"/>: a window's
    /// first frame then only uploads them.
    /// </summary>
    public void PrefetchFonts(int targetWidth, int targetHeight)
    {
        width = targetWidth;
        height = targetHeight;
        if (runtime.GetSystem<UiSystem>() is not { } system)
            return;
        system.CollectDrawList(items);
        PrepareTexts();
        foreach (var item in items)
        {
            var camera = item.Canvas.ProjectionCamera;
            if (item.Graphic is not Text { Value.Length: > 0 } text || (item.Canvas.RenderMode == CanvasRenderMode.WorldSpace && camera is null))
                continue;
            var rect = text.RectTransform.LocalRect;
            shape.Projector.Setup(text.Transform.LocalToWorldMatrix, camera, width, height);
            fonts.Prefetch(text.Font, text.Bold, UiFontCache.StepFor(text.FontSize * shape.Projector.PixelsPerUnit(rect.Center.X, rect.Center.Y)));
        }
        items.Clear();
    }

    private void DrawText(Text text, Rect rect)
    {
        if (text.Value.Length == 0 || text.RendererData is not UiTextLayout layout)
            return;
        layout.Update(text, rect, fonts, shape.Projector.PixelsPerUnit(rect.Center.X, rect.Center.Y));
        if (layout.Face is not { } face || layout.Count == 0)
            return;
        Bind(face.TextureId);
        DrawGlyphs(layout);
        if (layout.FakeBold)
        {
            shapeOffsetShift = layout.UsedSize * FakeBoldShift;
            DrawGlyphs(layout);
            shapeOffsetShift = 0f;
        }
    }

    /// <summary>
    /// Draws the outline and shadow of <paramref name="text"/> in one pass (see <see cref="UiTextEffects"/>),
    /// before its fill and after every glyph's, as the copies were; false when it has no outline or
    /// effects the pass cannot draw (two of a kind, fake bold, offsets beyond the atlas's padding), and
    /// the caller draws them as copies.
    /// </summary>
    private bool DrawTextEffects(Text text, Rect rect, float graphicAlpha, float itemAlpha)
    {
        Shadow? outline = null;
        Shadow? shadow = null;
        float outlineAlpha = 0f, shadowAlpha = 0f;
        var shadowOver = false;
        var obj = text.SceneObject;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Shadow { Enabled: true } s)
                continue;
            var a = s.EffectColor.A * itemAlpha * (s.UseGraphicAlpha ? graphicAlpha : 1f);
            if (a <= 0f)
                continue;
            if (s is Outline)
            {
                if (outline is not null)
                    return false;
                (outline, outlineAlpha) = (s, a);
            }
            else
            {
                if (shadow is not null)
                    return false;
                (shadow, shadowAlpha, shadowOver) = (s, a, outline is not null);
            }
        }
        if (!TextEffectsInOnePass || outline is null || text.Value.Length == 0 || text.RendererData is not UiTextLayout layout)
            return false;
        layout.Update(text, rect, fonts, shape.Projector.PixelsPerUnit(rect.Center.X, rect.Center.Y));
        if (layout.Face is not { } face || layout.Count == 0 || layout.FakeBold)
            return false;
        // Atlas coordinates per local unit: the same for every glyph of the layout.
        ref readonly var q = ref layout[0];
        var ku = (q.U1 - q.U0) / (q.X1 - q.X0);
        var kv = (q.V1 - q.V0) / (q.Y1 - q.Y0);
        var d = outline.EffectDistance;
        var ds = shadow?.EffectDistance ?? Vector2.Zero;
        var reachX = MathF.Max(MathF.Abs(d.X), MathF.Abs(ds.X));
        var reachY = MathF.Max(MathF.Abs(d.Y), MathF.Abs(ds.Y));
        var texelX = 1f / (MathF.Abs(ku) * face.AtlasWidth);
        var texelY = 1f / (MathF.Abs(kv) * face.AtlasHeight);
        if (!(reachX <= face.EffectReach * texelX && reachY <= face.EffectReach * texelY))
            return false;

        textEffects.Begin(new NVector2(d.X * ku, d.Y * kv), Straight(outline.EffectColor, outlineAlpha),
            new NVector2(ds.X * ku, ds.Y * kv), shadow is null ? NVector4.Zero : Straight(shadow.EffectColor, shadowAlpha), shadowOver);
        boundTexture = uint.MaxValue;
        Bind(face.TextureId);
        shape.SetColor(255, 255, 255, 255);
        shape.SetOffset(0f, 0f);
        shape.Smooth = false;
        // The quads grow by what the copies reach beyond the padding they take in (less the filter's texel).
        DrawGlyphs(layout, MathF.Max(0f, reachX - (face.QuadPadding - 1f) * texelX), MathF.Max(0f, reachY - (face.QuadPadding - 1f) * texelY), ku, kv);
        UiTextEffects.End();
        boundTexture = uint.MaxValue;
        return true;
    }

    /// <summary>A colour as the copies' vertices carried it: bytes, the alpha rounded like <see cref="SetColor"/>'s.</summary>
    private static NVector4 Straight(Color c, float alpha)
    {
        var (r, g, b, _) = c.ToBytes();
        var a = (byte)(Maths.Clamp01(alpha) * 255f + 0.5f);
        return new NVector4(r, g, b, a) / 255f;
    }

    /// <summary>The layout's glyph quads, each grown by <paramref name="growX"/>, <paramref name="growY"/> local units with atlas coordinates to match.</summary>
    private void DrawGlyphs(UiTextLayout layout, float growX = 0f, float growY = 0f, float ku = 0f, float kv = 0f)
    {
        var gu = growX * ku;
        var gv = growY * kv;
        for (var i = 0; i < layout.Count; i++)
        {
            ref readonly var q = ref layout[i];
            var gx0 = q.X0 + shapeOffsetShift - growX;
            var gx1 = q.X1 + shapeOffsetShift + growX;
            float y0 = q.Y0 - growY, y1 = q.Y1 + growY;
            float u0 = q.U0 - gu, u1 = q.U1 + gu, v0 = q.V0 - gv, v1 = q.V1 + gv;
            shape.Begin();
            shape.Add(gx0, y0, u0, v0);
            shape.Add(gx1, y0, u1, v0);
            shape.Add(gx1, y1, u1, v1);
            shape.Add(gx0, y1, u0, v1);
            shape.Emit();
        }
    }
}
