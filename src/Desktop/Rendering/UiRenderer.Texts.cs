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

    private void DrawGlyphs(UiTextLayout layout)
    {
        for (var i = 0; i < layout.Count; i++)
        {
            ref readonly var q = ref layout[i];
            var gx0 = q.X0 + shapeOffsetShift;
            var gx1 = q.X1 + shapeOffsetShift;
            shape.Begin();
            shape.Add(gx0, q.Y0, q.U0, q.V0);
            shape.Add(gx1, q.Y0, q.U1, q.V0);
            shape.Add(gx1, q.Y1, q.U1, q.V1);
            shape.Add(gx0, q.Y1, q.U0, q.V1);
            shape.Emit();
        }
    }
}
