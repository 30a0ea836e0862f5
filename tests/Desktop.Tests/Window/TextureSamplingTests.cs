namespace Marovex.Desktop.Tests.Window;

/// <summary>
/// Textures made at run time are sampled as their settings say: point or smooth between pixels,
/// clamped or repeating at the edges, and smooth when drawn much smaller (trilinear uses reduced copies).
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class TextureSamplingTests : GameHarness
{


    [Fact]
    public void Filter_and_wrap_of_run_time_textures_show_on_screen()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = new Color(1f, 0f, 0f);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();

        // Two rows, black below white, stretched over 600 pixels of height.
        Raw(canvas, 0f, Ramp(FilterMode.Point, WrapMode.Clamp), 600f);
        Raw(canvas, 240f, Ramp(FilterMode.Trilinear, WrapMode.Clamp), 600f);
        Raw(canvas, 480f, Ramp(FilterMode.Bilinear, WrapMode.Repeat), 600f);
        // A one-pixel checkerboard drawn at an eighth of its size.
        Raw(canvas, 0f, Checker(FilterMode.Trilinear), 32f, 800f);
        Raw(canvas, 240f, Checker(FilterMode.Point), 32f, 800f);

        var image = this.ShowInWindow("sampling.png");
        byte At(float x, float y) => image[(int)x, image.Height - 1 - (int)y].G;

        // Point: a hard step in the middle. Smooth: grey in the middle, and the clamped top stays white.
        Assert.Equal((0, 255), (At(100, 295), At(100, 305)));
        Assert.InRange(At(340, 300), 100, 155);
        Assert.True(At(340, 597) > 240 && At(340, 3) < 15, $"The clamped ramp's ends: {At(340, 597)} at the top, {At(340, 3)} at the bottom.");
        // Repeating: the top edge blends back toward the black bottom row.
        Assert.InRange(At(580, 598), 60, 200);

        // Reduced copies: the shrunken checkerboard is an even grey, not a pattern; drawn with point sampling it stays speckled.
        var smooth = Enumerable.Range(0, 28 * 28).Select(i => At(2 + i % 28, 802 + i / 28)).ToArray();
        Assert.True(smooth.All(v => v is > 90 and < 165), $"The trilinear checkerboard ranges {smooth.Min()}..{smooth.Max()}.");
        var point = Enumerable.Range(0, 28 * 28).Select(i => At(242 + i % 28, 802 + i / 28)).ToArray();
        Assert.True(point.Min() < 30 && point.Max() > 225, $"The point-sampled checkerboard ranges {point.Min()}..{point.Max()}.");
    }

    private static Texture Ramp(FilterMode filter, WrapMode wrap)
    {
        var t = new Texture(1, 2) { Filter = filter, Wrap = wrap };
        t.SetPixels([Color.Black, Color.White]);
        t.Apply();
        return t;
    }

    private static Texture Checker(FilterMode filter)
    {
        var t = new Texture(256, 256) { Filter = filter };
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);
        }
        t.Apply();
        return t;
    }

    /// <summary>A raw image with its lower-left corner at (x, y) of the 720 × 1280 canvas, 200 wide (or as tall as it is wide for a square).</summary>
    private static void Raw(Canvas canvas, float x, Texture texture, float height, float y = 0f)
    {
        var obj = new SceneObject("Raw", canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(height < 100f ? height : 200f, height);
        rect.AnchoredPosition = new Vector2(x, y);
        obj.AddComponent<RawImage>().Texture = texture;
    }
}
