using AppShell;

namespace Marovex.Desktop.Tests.Window;

/// <summary>
/// The UI fonts in a real window: every face comes from the content folder (no warning, none
/// falls back to another), the five faces look different, and a large title stays sharp at the
/// logical size and in a window twice as large (drawn from the smaller atlas until the larger one arrives).
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class FontDrawingTests : GameHarness
{
    private const string Sample = "GRÜSSE äöü ß";
    private const int RowHeight = 120;

    /// <summary>The warnings and errors logged so far.</summary>
    private IEnumerable<string> Warnings => LogEntries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text);

    [Fact]
    public void Every_ui_font_draws_from_the_content_folder_distinct_and_sharp_at_any_window_size()
    {
        WindowShots.RequireDisplay();
        DesignAssets.Install(Runtime);
        Build(Runtime);
        using var window = new WindowHost(Runtime);
        Assert.True(window.Open(out var error), error);
        // The first frame's faces are on their way as the window opens.
        Assert.Equal((0, Enum.GetValues<UIFont>().Length + 1), (window.Ui.FontFaces, window.Ui.FontFacesRasterising));
        DriveWith(window.StepFrame);
        Step(3);
        var normal = Shot(window, "fonts.png");
        Assert.Equal((720, 1280), (normal.Width, normal.Height));
        Assert.Empty(Warnings);

        var rows = Enum.GetValues<UIFont>().Select(f => Ink(normal, Row((int)f), 1)).ToArray();
        foreach (var f in Enum.GetValues<UIFont>())
            Assert.True(rows[(int)f].Count(on => on) > 2500, $"{f}: hardly any glyph pixels in its row.");
        for (var a = 0; a < rows.Length; a++)
        {
            for (var b = a + 1; b < rows.Length; b++)
            {
                var differ = rows[a].Zip(rows[b]).Count(p => p.First != p.Second);
                Assert.True(differ > 2000, $"{(UIFont)a} and {(UIFont)b} draw alike ({differ} pixels differ): the same face twice?");
            }
        }

        var sharp = Softness(normal, TitleRow(), 1);
        Assert.True(sharp < 0.22f, $"The title's edges are soft at the logical size: {sharp:0.00} edge pixels per solid one.");

        // The larger atlas is rasterised off the frame: meanwhile the title is drawn from the one it has.
        var faces = window.Ui.FontFaces;
        window.Resize(1440, 2560);
        Step(1);
        Assert.Equal(faces, window.Ui.FontFaces);
        Assert.True(window.Ui.FontFacesRasterising > 0, "The larger atlases were not asked for.");
        Softness(Shot(window, "fonts-resized.png"), TitleRow(), 2);
        // A letter no text had before makes every face again, those still being rasterised too.
        SceneObject.FindAll<Text>().First(t => t.Value == Sample).Value = Sample + " é";
        StepUntil(() => window.Ui.FontFacesRasterising == 0, 300, "the larger atlases");
        Step(1);
        var doubled = Shot(window, "fonts-doubled.png");
        Assert.Equal((1440, 2560), (doubled.Width, doubled.Height));
        var sharpDoubled = Softness(doubled, TitleRow(), 2);
        Assert.True(sharpDoubled < sharp * 0.75f, $"The title is no sharper in a window twice as large: {sharpDoubled:0.00} against {sharp:0.00} edge pixels per solid one.");
        Assert.Empty(Warnings);
    }

    private PngImage Shot(WindowHost window, string name)
    {
        var path = Path.Combine(DataFolder, name);
        window.SaveScreenshot(path);
        return PngImage.Load(path);
    }

    /// <summary>The band of a font's sample, rows from the top of a 720 × 1280 picture.</summary>
    private static (int Top, int Bottom) Row(int index) => (60 + index * RowHeight, 60 + (index + 1) * RowHeight);

    private static (int Top, int Bottom) TitleRow() => (700, 1000);

    private static bool[] Ink(PngImage image, (int Top, int Bottom) rows, int scale)
    {
        var w = image.Width;
        var ink = new bool[(rows.Bottom - rows.Top) * scale * w];
        for (var y = rows.Top * scale; y < rows.Bottom * scale; y++)
        {
            for (var x = 0; x < w; x++)
                ink[(y - rows.Top * scale) * w + x] = image[x, y].R > 128;
        }
        return ink;
    }

    /// <summary>Pixels between dark and white per fully white pixel: the share of blurred edge, which grows when glyphs are enlarged from a small atlas.</summary>
    private static float Softness(PngImage image, (int Top, int Bottom) rows, int scale)
    {
        var edge = 0;
        var solid = 0;
        for (var y = rows.Top * scale; y < rows.Bottom * scale; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var v = image[x, y].R;
                if (v > 235)
                    solid++;
                else if (v > 20)
                    edge++;
            }
        }
        Assert.True(solid > 1000, "The title is missing.");
        return edge / (float)solid;
    }

    private static void Build(Runtime runtime)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.Black;
        var canvas = UiBuild.Canvas("Canvas", 0);
        foreach (var font in Enum.GetValues<UIFont>())
        {
            var (top, bottom) = Row((int)font);
            var label = UiBuild.Label(canvas.Transform, font.ToString(), Sample, 80, Color.White, new Vector2(360f, 1280f - (top + bottom) * 0.5f), new Vector2(700f, RowHeight));
            label.Bold = false;
            label.Font = runtime.Library.Load<Font>(DesignAssets.FontPath(font));
            Assert.NotNull(label.Font);
        }
        var (t, b) = TitleRow();
        var title = UiBuild.Label(canvas.Transform, "Title", "MAROVEX", 120, Color.White, new Vector2(360f, 1280f - (t + b) * 0.5f), new Vector2(700f, b - t));
        title.Bold = false;
        title.Font = runtime.Library.Load<Font>(DesignAssets.FontPath(UIFont.Heavitas));
    }
}
