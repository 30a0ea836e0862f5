using System.Diagnostics;
using System.Text;

namespace Marovex.Desktop.Tests.Window;

/// <summary>Runs the built game in a real window and checks that its screenshot shows a lit scene, not a blank or flat screen.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ScreenshotTests : GameHarness
{
    private const int TimeoutMilliseconds = 120_000;
    private const int HueBuckets = 12;

    public ScreenshotTests()
        : base(new HarnessOptions { Host = false })
    {
    }

    [Fact]
    public void The_game_scene_shows_water_sky_and_the_lit_player()
    {
        WindowShots.RequireDisplay();

        var shot = Path.Combine(DataFolder, "shot.png");
        var (exit, output) = RunGame("--screenshot", shot, "--at-frame", "150", "--frames", "160", "--data-dir", DataFolder);
        Assert.True(exit == 0, $"The game exited with {exit}:\n{output}");
        Assert.True(File.Exists(shot), $"No screenshot at {shot}:\n{output}");

        // The run had no home folder and no font configuration: its texts come from the shipped fonts alone.
        Assert.DoesNotContain("UI font", output, StringComparison.Ordinal);
        var image = PngImage.Load(shot);
        Assert.Equal((720, 1280), (image.Width, image.Height));

        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        Assert.True(colours.Count >= 300, $"Only {colours.Count} distinct colours: the screen is blank or flat.");

        // A lit body shows its hue at clearly different brightness on its lit and shaded sides; the sky and sea gradients
        // change brightness far less, and unlit or blank frames not at all. The sea's blues are left out: what is left is the player.
        var shaded = ShadedHues(image, out var report, skipFrom: 180f, skipTo: 240f);
        Assert.True(shaded >= 1, $"No body shows lit and shaded sides (hue bucket: pixels, 10th..90th percentile brightness):\n{report}");

        // The sea fills the lower screen, the sky's gradient the top.
        Assert.True(BlueShare(image, image.Height / 2, image.Height) > 0.8f, "The lower half of the screen is not water.");
        // The level's plate and the menu's corner button stand over the middle and the left of the sky; its right edge stays clear.
        Assert.True(RowBrightness(image, 2) + 0.05f < RowBrightness(image, 110) || RowBrightness(image, 2) > RowBrightness(image, 110) + 0.05f,
            "The sky shows no gradient.");
    }

    private static float BlueShare(PngImage image, int fromRow, int toRow)
    {
        var blue = 0;
        var all = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image[x, y];
                all++;
                if (b > r + 40 && b >= g)
                    blue++;
            }
        }
        return blue / (float)all;
    }

    private static float RowBrightness(PngImage image, int row)
    {
        var sum = 0f;
        var from = image.Width * 7 / 8;
        for (var x = from; x < image.Width; x++)
        {
            var (r, g, b) = image[x, row];
            sum += (r + g + b) / (3f * 255f);
        }
        return sum / (image.Width - from);
    }

    /// <summary>Counts the hue buckets with enough strongly coloured pixels whose brightness spreads widely.</summary>
    private static int ShadedHues(PngImage image, out string report, float skipFrom, float skipTo)
    {
        var values = new List<float>[HueBuckets];
        for (var i = 0; i < HueBuckets; i++)
            values[i] = [];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                var (hue, saturation, value) = Hsv(r, g, b);
                if (saturation >= 0.35f && value >= 0.12f && (hue < skipFrom || hue >= skipTo))
                    values[(int)(hue / (360f / HueBuckets)) % HueBuckets].Add(value);
            }
        }

        var text = new StringBuilder();
        var shaded = 0;
        for (var i = 0; i < HueBuckets; i++)
        {
            var v = values[i];
            if (v.Count < 300)
                continue;
            v.Sort();
            var low = v[v.Count / 10];
            var high = v[v.Count * 9 / 10];
            text.AppendLine($"  {i * 360 / HueBuckets,3}°: {v.Count} px, {low:F2}..{high:F2}");
            if (high - low >= 0.2f)
                shaded++;
        }
        report = text.ToString();
        return shaded;
    }

    private static (float Hue, float Saturation, float Value) Hsv(byte r, byte g, byte b)
    {
        float rf = r / 255f, gf = g / 255f, bf = b / 255f;
        var max = MathF.Max(rf, MathF.Max(gf, bf));
        var min = MathF.Min(rf, MathF.Min(gf, bf));
        var delta = max - min;
        if (delta <= 0f)
            return (0f, 0f, max);
        var hue = max == rf ? (gf - bf) / delta : max == gf ? 2f + (bf - rf) / delta : 4f + (rf - gf) / delta;
        hue *= 60f;
        if (hue < 0f)
            hue += 360f;
        return (hue, delta / max, max);
    }

    private (int Exit, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = DataFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(FindGame());
        // Nothing of the machine's font setup may matter to the game.
        start.Environment.Remove("HOME");
        start.Environment["FONTCONFIG_FILE"] = "/nonexistent/fonts.conf";
        start.Environment["XDG_DATA_DIRS"] = "/nonexistent";
        foreach (var a in args)
            start.ArgumentList.Add(a);

        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeoutMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not finish within {TimeoutMilliseconds / 1000} s:\n{output}");
        }
        process.WaitForExit();
        lock (output)
            return (process.ExitCode, output.ToString());
    }

    /// <summary>The game's assembly: copied beside the tests, or else in the desktop project's output of the same configuration.</summary>
    private static string FindGame()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var beside = Path.Combine(here.FullName, "marovex.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here.FullName, "marovex.runtimeconfig.json")))
            return beside;
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var d = here; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Marovex.slnx")))
                continue;
            var built = Path.Combine(d.FullName, "src", "Desktop", "bin", configuration, framework, "marovex.dll");
            if (File.Exists(built))
                return built;
            throw new FileNotFoundException($"The game is not built: {built} is missing (build the solution first).", built);
        }
        throw new FileNotFoundException($"Found neither marovex.dll beside {here.FullName} nor the repository above it.");
    }
}
