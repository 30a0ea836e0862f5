using Raylib_cs;
using Camera = Marovex.Engine.Rendering.Camera;
using Color = Marovex.Engine.Math.Color;
using Image = Marovex.Engine.UI.Image;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI over the 3D cameras, into the frame's target (the logical screen, or the
/// window's size when that is larger, see <see cref="SceneRenderer"/>): every enabled
/// canvas in the UI system's order (screen-space canvases flat, world-space ones through their
/// camera), each graphic after its shadows. Consecutive graphics with the same texture share a
/// draw call; the per-frame path allocates nothing once textures, fonts and text layouts exist.
/// </summary>
public sealed partial class UiRenderer : IOverlayDrawer, IDisposable
{
    private const int UnusedTextureFrames = 600;

    private readonly Runtime runtime;
    private readonly int defaultWidth;
    private readonly int defaultHeight;
    private int width;
    private int height;
    private readonly List<UiDrawItem> items = new(256);
    private readonly UiTextureCache textures = new();
    private readonly UiFontCache fonts = new();
    private readonly UiShapeBuilder shape = new();
    private readonly UiTextEffects textEffects = new();
    private uint boundTexture = uint.MaxValue;
    private int drawCalls;

    public UiRenderer(Runtime runtime, int targetWidth, int targetHeight)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        defaultWidth = targetWidth;
        defaultHeight = targetHeight;
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastGraphics { get; private set; }

    /// <summary>Texts among <see cref="LastGraphics"/>.</summary>
    public int LastTexts { get; private set; }

    /// <summary>Texture changes in the last frame: about the number of draw calls the UI cost.</summary>
    public int LastDrawCalls { get; private set; }

    public int LastTriangles { get; private set; }

    /// <summary>Whether texts' outlines and shadows are drawn in one pass where they can be (see <see cref="UiTextEffects"/>); off, as offset copies of the text.</summary>
    public bool TextEffectsInOnePass { get; set; } = true;

    /// <summary>Font faces on the GPU (one per font file and atlas size step).</summary>
    public int FontFaces => fonts.FaceCount;

    /// <summary>Font faces being rasterised off the frame, drawn meanwhile from another step of their font.</summary>
    public int FontFacesRasterising => fonts.Rasterising;

    /// <summary>Draws into a target of the size given at construction.</summary>
    public void Draw() => Draw(defaultWidth, defaultHeight);

    public void Draw(int targetWidth, int targetHeight)
    {
        width = targetWidth;
        height = targetHeight;
        var system = runtime.GetSystem<UiSystem>();
        LastGraphics = 0;
        LastTexts = 0;
        LastDrawCalls = 0;
        LastTriangles = 0;
        if (system is null)
            return;
        system.CollectDrawList(items);
        if (items.Count == 0)
            return;
        PrepareTexts();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Colour blends; the target's alpha only gathers coverage, so the frame stays opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        boundTexture = uint.MaxValue;
        drawCalls = 0;
        shape.Triangles = 0;

        var frame = runtime.Clock.FrameCount;
        Canvas? canvas = null;
        Camera? camera = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas != canvas)
            {
                canvas = item.Canvas;
                camera = canvas.ProjectionCamera;
            }
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && camera is null)
                continue;
            DrawGraphic(item, camera, frame);
        }

        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        items.Clear();
        LastDrawCalls = drawCalls;
        LastTriangles = shape.Triangles;
        if (frame % 120 == 0)
            textures.UnloadUnusedSince(frame - UnusedTextureFrames);
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        textEffects.Dispose();
    }

    /// <summary>Hands every new string's codepoints to the fonts before any text is laid out, so that one reload covers them all.</summary>
    private void PrepareTexts()
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not Text t)
                continue;
            if (t.RendererData is not UiTextLayout layout)
                t.RendererData = layout = new UiTextLayout();
            if (!ReferenceEquals(layout.CheckedText, t.Value))
            {
                fonts.Require(t.Value);
                layout.CheckedText = t.Value;
            }
        }
        fonts.Refresh();
    }

    private void DrawGraphic(in UiDrawItem item, Camera? camera, long frame)
    {
        var g = item.Graphic;
        var rect = g.RectTransform.LocalRect;
        if (!(rect.Width > 0f && rect.Height > 0f))
            return;
        shape.Projector.Setup(g.Transform.LocalToWorldMatrix, camera, width, height);
        var color = g.Color * g.Tint;
        var alpha = color.A * item.Alpha;
        LastGraphics++;
        if (g is Text)
            LastTexts++;

        if (g is not Text text || !DrawTextEffects(text, rect, color.A, item.Alpha))
            DrawEffectCopies(g, rect, frame, color.A, item.Alpha);
        if (alpha <= 0f)
            return;
        SetColor(color, alpha);
        DrawShape(g, rect, frame, 0f, 0f);
    }

    /// <summary>Each shadow and outline of <paramref name="g"/> as copies of it, offset, in the effect's colour.</summary>
    private void DrawEffectCopies(Graphic g, Rect rect, long frame, float graphicAlpha, float itemAlpha)
    {
        var obj = g.SceneObject;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Shadow { Enabled: true } s)
                continue;
            var c = s.EffectColor;
            var shadowAlpha = c.A * itemAlpha * (s.UseGraphicAlpha ? graphicAlpha : 1f);
            if (shadowAlpha <= 0f)
                continue;
            SetColor(c, shadowAlpha);
            var d = s.EffectDistance;
            if (s is Outline)
            {
                DrawShape(g, rect, frame, d.X, d.Y);
                DrawShape(g, rect, frame, -d.X, d.Y);
                DrawShape(g, rect, frame, d.X, -d.Y);
                DrawShape(g, rect, frame, -d.X, -d.Y);
            }
            else
            {
                DrawShape(g, rect, frame, d.X, d.Y);
            }
        }
    }

    private void DrawShape(Graphic g, Rect rect, long frame, float dx, float dy)
    {
        shape.SetOffset(dx, dy);
        shape.Smooth = g is not Text;
        switch (g)
        {
            case Text t:
                DrawText(t, rect);
                break;
            case Image image:
                DrawImage(image, rect, frame);
                break;
            case RawImage raw:
                DrawRawImage(raw, rect, frame);
                break;
        }
    }

    private void SetColor(Color c, float alpha)
    {
        var (r, g, b, _) = c.ToBytes();
        shape.SetColor(r, g, b, (byte)(Maths.Clamp01(alpha) * 255f + 0.5f));
    }

    private void Bind(uint texture)
    {
        if (texture == boundTexture)
            return;
        boundTexture = texture;
        drawCalls++;
        shape.Texture = texture;
    }
}
