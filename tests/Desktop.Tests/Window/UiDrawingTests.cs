using Marovex.Desktop.Rendering;

namespace Marovex.Desktop.Tests.Window;

/// <summary>Draws a UI in a real window and reads the pixels back: shapes, fills, textures, texts, alpha and shadows land where the layout puts them.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class UiDrawingTests : GameHarness
{

    [Fact]
    public void The_ui_draws_where_its_layout_says_and_allocates_nothing_per_frame()
    {
        WindowShots.RequireDisplay();
        AppShell.DesignAssets.Install(Runtime);
        Build();

        using var window = new WindowHost(Runtime);
        Assert.True(window.Open(out var error), error);
        DriveWith(window.StepFrame);
        Step(3);
        var shot = Path.Combine(DataFolder, "ui.png");
        window.SaveScreenshot(shot);
        var image = PngImage.Load(shot);

        // Pixel (x, y) of engine screen space, origin bottom left.
        (byte R, byte G, byte B) At(int x, int y) => image[x, image.Height - 1 - y];

        // A circle: red in the middle, background in its bounding square's corner.
        Assert.Equal((255, 0, 0), At(100, 1100));
        Assert.Equal((0, 0, 0), At(8, 1008));
        // A quarter-filled bar from the left.
        Assert.Equal((0, 255, 0), At(60, 900));
        Assert.Equal((0, 0, 0), At(250, 900));
        // A texture's left column and bottom row come out where they belong.
        Assert.Equal((255, 0, 0), At(450, 880));
        Assert.Equal((0, 0, 255), At(550, 880));
        Assert.Equal((0, 255, 0), At(450, 1000));
        Assert.Equal((255, 255, 0), At(550, 1000));
        // Half alpha through a canvas group.
        var grey = At(100, 700);
        Assert.InRange(grey.R, 120, 136);
        // A shadow below and right of a white square.
        Assert.Equal((255, 255, 255), At(300, 700));
        Assert.Equal((255, 0, 0), At(355, 700));
        Assert.Equal((0, 0, 0), At(245, 700));
        // The text: glyph pixels and panel pixels both inside the label, more glyph pixels on the bold line.
        var (light, panel) = CountText(image, 100, 560, 620, 120);
        Assert.True(light > 1500 && panel > 10000, $"text area: {light} light pixels, {panel} panel pixels");

        // Steady state: drawing the same UI again allocates nothing.
        var ui = new UiRenderer(Runtime, 720, 1280);
        for (var i = 0; i < 3; i++)
            ui.Draw();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
            ui.Draw();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ui.LastDrawCalls <= 8, $"{ui.LastDrawCalls} texture changes for 9 graphics");
        ui.Dispose();

        // And so does a whole window frame: input, the engine frame, drawing and presenting (the
        // least of three runs, as code compiled again in between may allocate once).
        var least = long.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            Step(20);
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - start);
        }
        Assert.Equal(0, least);
    }

    private static (int Light, int Panel) CountText(PngImage image, int x0, int y0, int w, int h)
    {
        var light = 0;
        var panel = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = image[x, image.Height - 1 - y];
                if (r > 200 && g > 200 && b > 200)
                    light++;
                else if (r < 40 && g < 40 && b > 150)
                    panel++;
            }
        }
        return (light, panel);
    }

    private static void Build()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.Black;

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();

        var circle = Element(canvas, "Circle", 0, 1000, 200, 200).AddComponent<Image>();
        circle.Color = Color.Red;
        circle.SceneObject.AddComponent<RoundedCorners>().Radius = 1000;

        var bar = Element(canvas, "Bar", 0, 880, 400, 40).AddComponent<Image>();
        bar.Color = Color.Green;
        bar.FillAmount = 0.25f;

        var texture = new Texture(2, 2) { Filter = FilterMode.Point };
        texture.SetPixels([Color.Red, Color.Blue, Color.Green, Color.Yellow]);
        texture.Apply();
        Element(canvas, "Raw", 400, 840, 200, 200).AddComponent<RawImage>().Texture = texture;

        var faded = Element(canvas, "Faded", 0, 650, 200, 100);
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        faded.AddComponent<Image>();

        var square = Element(canvas, "Square", 250, 650, 100, 100).AddComponent<Image>();
        var shadow = square.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = Color.Red;
        shadow.EffectDistance = new Vector2(10f, -10f);

        var panel = Element(canvas, "Panel", 100, 560, 620, 120).AddComponent<Image>();
        panel.Color = Color.Blue;
        var label = Element(canvas, "Label", 100, 560, 620, 120).AddComponent<Text>();
        label.Value = "Nächste Stage";
        label.FontSize = 80;
        label.Bold = true;
    }

    /// <summary>An element with its lower-left corner at (x, y) of the 720 × 1280 canvas.</summary>
    private static SceneObject Element(Canvas canvas, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        return obj;
    }
}
