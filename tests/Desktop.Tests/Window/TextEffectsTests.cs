namespace Marovex.Desktop.Tests.Window;

/// <summary>
/// Texts' outlines and shadows drawn in one pass look as the offset copies of the text did: the
/// copies' offsets, their order (a shadow over or under the outline), translucent effects and large
/// offsets, in a real window, both ways in one process.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class TextEffectsTests : GameHarness
{
    private static readonly Color Rim = new(0.04f, 0.08f, 0.2f, 0.7f);

    [Fact]
    public void Outlines_and_shadows_in_one_pass_match_the_copies_of_the_text()
    {
        WindowShots.RequireDisplay();
        AppShell.DesignAssets.Install(Runtime);
        Build();

        using var window = new WindowHost(Runtime);
        Assert.True(window.Open(out var error), error);
        DriveWith(window.StepFrame);
        Step(3);
        var onePass = Shot(window, "one-pass.png");
        var onePassCalls = window.Ui.LastDrawCalls;
        window.Ui.TextEffectsInOnePass = false;
        Step(3);
        var copies = Shot(window, "copies.png");
        Assert.True(onePassCalls > window.Ui.LastDrawCalls, $"the one-pass effects drew in {onePassCalls} calls, the copies in {window.Ui.LastDrawCalls}");

        // Each row: its effects' colour shows around the glyphs, and the two ways differ only in anti-aliasing.
        foreach (var (row, y, rim) in new[] { ("label", 1000, (255, 0, 0)), ("shadow under", 800, (0, 0, 255)), ("faded, wide", 520, (143, 84, 42)) })
        {
            var differ = 0;
            var rimPixels = 0;
            for (var py = y; py < y + 200; py++)
            {
                for (var px = 0; px < 720; px++)
                {
                    var a = onePass[px, onePass.Height - 1 - py];
                    var b = copies[px, copies.Height - 1 - py];
                    if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 13)
                        differ++;
                    if (Near(a, rim))
                        rimPixels++;
                }
            }
            Assert.True(rimPixels > 300, $"{row}: {rimPixels} pixels of its effects' colour");
            Assert.True(differ < 60, $"{row}: {differ} pixels differ between one pass and copies");
        }
    }

    private static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) c) =>
        Math.Abs(p.R - c.R) < 60 && Math.Abs(p.G - c.G) < 60 && Math.Abs(p.B - c.B) < 60;

    private PngImage Shot(WindowHost window, string name)
    {
        var path = Path.Combine(DataFolder, name);
        window.SaveScreenshot(path);
        return PngImage.Load(path);
    }

    private static void Build()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = new Color(0.2f, 0.6f, 0.3f);

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();

        // A label's look: a translucent rim with a shadow of its colour added after it, so lying over it.
        var label = Label(canvas, "SLIDE TO STEER", 1000, 40, Color.White);
        Effect<Outline>(label, new Color(1f, 0f, 0f, 0.7f), new Vector2(3f, 3f));
        Effect<Shadow>(label, new Color(1f, 0f, 0f, 0.7f), new Vector2(0f, -3.5f));

        // A shadow added first lies under the outline; its colour differs, so the order shows.
        var under = Label(canvas, "Grab wood", 800, 60, Color.White);
        Effect<Shadow>(under, new Color(0.9f, 0.9f, 0f, 1f), new Vector2(5f, -5f));
        Effect<Outline>(under, new Color(0f, 0f, 1f, 1f), new Vector2(2f, 2f));

        // Half faded through its group, with a wide rim: a large text's outline reaches far in atlas pixels.
        var faded = Label(canvas, "+3", 520, 160, new Color(0.4f, 1f, 0.3f));
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Effect<Outline>(faded, new Color(1f, 0f, 0f, 0.9f), new Vector2(8f, -8f));
    }

    private static Text Label(Canvas canvas, string value, float y, int size, Color color)
    {
        var obj = new SceneObject(value, canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(720f, 200f);
        rect.AnchoredPosition = new Vector2(0f, y);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    private static void Effect<T>(Text text, Color color, Vector2 distance) where T : Shadow, new()
    {
        var effect = text.SceneObject.AddComponent<T>();
        effect.EffectColor = color;
        effect.EffectDistance = distance;
    }
}
