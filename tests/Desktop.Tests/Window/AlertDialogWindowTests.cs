/*
 * Draws texts in a real window and recovers their lines and words from the pixels of the
 * screenshot, so wrapping is judged by what is visible. One test shows the consent dialog, the
 * other sets the same message at nine widths. Both hand a text's screen rectangle to Lines, which
 * returns the pixel width and word count of each line from top to bottom.
 */
using AppShell;

namespace Marovex.Desktop.Tests.Window;

/// <summary>The consent dialog in a real window: its message breaks into lines none of which is a lone word, and its texts read against their faces.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class AlertDialogWindowTests : GameHarness
{
    [Fact]
    public void The_consent_dialog_leaves_no_word_alone_on_a_line_and_every_text_reads()
    {
        DesignAssets.Install(Runtime);
        AlertDialogs.For(Runtime).Show(new AlertRequest(
            Config.MarketingSettings.privacyPolicyTitle,
            Config.MarketingSettings.privacyPolicyContent,
            Config.MarketingSettings.privacyPolicyPositive,
            null,
            Config.MarketingSettings.privacyPolicyNeutral,
            null,
            null));

        var image = this.ShowInWindow("consent.png");

        var message = SceneObject.FindAll<Text>().Single(t => t.Value == Config.MarketingSettings.privacyPolicyContent);
        var lines = Lines(image, message.RectTransform.GetScreenRect());
        Assert.True(lines.Count == 1 || lines[^1].Words >= 2, $"The message ends on a lone word: {Describe(lines)}.");
        foreach (var (text, reading) in ShellTexts.Measure(image))
            Assert.True(reading.Found && reading.Ratio >= 4.5, $"\"{text.Value}\" reads {reading}.");
    }

    [Fact]
    public void A_wrapped_text_takes_a_word_down_to_keep_its_last_word_company_at_every_width()
    {
        DesignAssets.Install(Runtime);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720f, 1280f);
        var paper = new SceneObject("Paper", canvas.Transform);
        RectTransform.Of(paper).SetAnchors(Vector2.Zero, Vector2.One);
        // With anchors in opposite corners, a zero size delta stretches the paper over the whole
        // canvas; its white is what the scan tells dark letters from.
        RectTransform.Of(paper).SizeDelta = Vector2.Zero;
        paper.AddComponent<Image>().Color = Color.White;
        var texts = new List<Text>();
        for (var i = 0; i < 9; i++)
        {
            var obj = new SceneObject($"Text {i}", canvas.Transform);
            var rect = RectTransform.Of(obj);
            rect.SetAnchors(Vector2.Zero, Vector2.Zero);
            rect.Pivot = Vector2.Zero;
            // Texts from 250 to 570 units wide, each tall enough for three lines.
            rect.SizeDelta = new Vector2(250f + i * 40f, 140f);
            // The step equals the height, so the boxes stack without overlap: the first spans 1130
            // to 1270, the last 10 to 150. An overlap would let one text's letters count in
            // another's scan.
            rect.AnchoredPosition = new Vector2(20f, 1130f - i * 140f);
            var text = obj.AddComponent<Text>();
            text.Value = Config.MarketingSettings.privacyPolicyContent;
            text.FontSize = 28;
            text.LineSpacing = 1.3f;
            text.Color = Color.Black;
            texts.Add(text);
        }

        var image = this.ShowInWindow("wrapped.png");

        var wrapped = 0;
        foreach (var text in texts)
        {
            var lines = Lines(image, text.RectTransform.GetScreenRect());
            Assert.NotEmpty(lines);
            // A text that fits on one line says nothing about wrapping. The count after the loop
            // keeps the test from passing when too few widths wrap.
            if (lines.Count < 2)
                continue;
            wrapped++;
            // The message has ten words, so the sum also catches lost words and gaps that were
            // split wrongly.
            Assert.True(lines[^1].Words >= 2 && lines.Sum(l => l.Words) == 10, $"{text.RectTransform.Size.X} units wide, the text ends on a lone word: {Describe(lines)}.");
        }
        Assert.True(wrapped >= 5, $"Only {wrapped} of the widths wrap the text.");
    }

    private static string Describe(List<(int Width, int Words)> lines) => string.Join(", ", lines.Select(l => $"{l.Words} words over {l.Width} px"));

    /// <summary>
    /// Screen rectangles measure y upwards, image rows run downwards, so the upper edge gives the
    /// first row. In a picture 1280 high, a box from 10 to 150 becomes rows 1130 to 1270.
    /// </summary>
    private static List<(int Width, int Words)> Lines(PngImage image, Rect box) =>
        Lines(image, (int)box.X, (int)(image.Height - box.YMax), (int)box.XMax, (int)(image.Height - box.Y));

    /// <summary>The lines of dark letters in a rectangle: per line its width and its words (runs of letters split by gaps of 5 pixels or more).</summary>
    private static List<(int Width, int Words)> Lines(PngImage image, int x0, int y0, int x1, int y1)
    {
        // The sum puts the limit at an average of 150: a grey of 149 gives 447 and is ink, a grey
        // of 150 is not.
        static bool Ink((byte R, byte G, byte B) p) => p.R + p.G + p.B < 450;
        var lines = new List<(int, int)>();
        var y = y0;
        while (y < y1)
        {
            while (y < y1 && !Enumerable.Range(x0, x1 - x0).Any(x => Ink(image[x, y])))
                y++;
            var top = y;
            while (y < y1 && Enumerable.Range(x0, x1 - x0).Any(x => Ink(image[x, y])))
                y++;
            // No inked row was found, so y has reached the bottom and there are no more lines.
            if (y == top)
                break;
            // Flattens the line to one flag per column, true where any row has ink, so only gaps
            // open over the full height count as blank.
            var columns = Enumerable.Range(x0, x1 - x0).Select(x => Enumerable.Range(top, y - top).Any(r => Ink(image[x, r]))).ToArray();
            var first = Array.IndexOf(columns, true);
            var last = Array.LastIndexOf(columns, true);
            var words = 1;
            var gap = 0;
            for (var x = first; x <= last; x++)
            {
                if (columns[x])
                {
                    // A gap is judged when the next ink arrives: four blank columns are letter
                    // spacing, five begin a new word.
                    if (gap >= 5)
                        words++;
                    gap = 0;
                }
                else
                {
                    gap++;
                }
            }
            lines.Add((last - first + 1, words));
        }
        return lines;
    }
}
