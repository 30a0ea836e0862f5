namespace Marovex.Desktop.Rendering;

public sealed partial class UiRenderer
{
    /// <summary>How far, as a share of the size, a bold text without a bold face is drawn a second time.</summary>
    private const float FakeBoldShift = 0.045f;

    private float shapeOffsetShift;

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
