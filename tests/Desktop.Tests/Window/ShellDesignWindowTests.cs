using AppShell;

namespace Marovex.Desktop.Tests.Window;

/// <summary>
/// Each design version's screens in the real window: the menu, the settings, the win and the lose
/// panel, every text of them readable against what lies behind it, and the four menus told apart at a glance.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ShellDesignWindowTests : GameHarness
{
    private const double LeastContrast = 4.5;

    private static readonly string[] Designs = ["Amur", "Koala", "Cat", "Viper"];

    [Fact]
    public void Every_design_shows_menu_settings_and_end_panels_of_its_own_with_every_text_readable()
    {
        WindowShots.RequireDisplay();
        var menus = new Dictionary<string, PngImage>();
        var faults = new List<string>();
        foreach (var design in Designs)
        {
            StartGame(options: new GameOptions { Design = design });
            using var window = new WindowHost(Runtime);
            Assert.True(window.Open(out var error), error);
            DriveWith(window.StepFrame);
            StepUntil(() => Runtime.Scenes.ActiveIndex == StartupScene.BuildIndex && Fade.scr is { IsAnimating: false }, 300, $"the {design} loading screen");
            Screen(window, design, "loading", faults, settle: 0);
            StepUntil(() => Runtime.Scenes.ActiveIndex == GameScene.BuildIndex && Fade.scr is { IsAnimating: false } && CanvasChecker.scr?.menu?.ActiveSelf == true, 900, $"the {design} menu");

            menus[design] = Screen(window, design, "menu", faults, settle: 20);
            StaticObjects.scr!.OpenSettings();
            Screen(window, design, "settings", faults, settle: 20);
            StaticObjects.scr.OpenMenu();
            Step();

            // A tap on the water starts play; the tutorial's hint comes up under the player.
            Runtime.Input.Queue(new InputEvent(Runtime.Clock.FrameCount + 1, InputEventKind.Down, 360f, 640f));
            Runtime.Input.Queue(new InputEvent(Runtime.Clock.FrameCount + 3, InputEventKind.Up));
            Screen(window, design, "play", faults, settle: 40);
            Assert.True(SA.IsGame(), $"The tap on the water did not start the {design} game.");
            SA.End(true, 0f);
            Screen(window, design, "win", faults, settle: 60);
            GameScript.scr!.currentVersion!.winPanel!.SetActive(false);
            SA.End(false, 0f);
            Screen(window, design, "lose", faults, settle: 60);
        }

        Assert.True(faults.Count == 0, "Texts below " + LeastContrast + ":1 or not on the screen:\n" + string.Join("\n", faults));
        for (var i = 0; i < Designs.Length; i++)
        {
            for (var j = i + 1; j < Designs.Length; j++)
            {
                var share = DifferingShare(menus[Designs[i]], menus[Designs[j]]);
                Assert.True(share > 0.015, $"The {Designs[i]} and {Designs[j]} menus differ in only {share:P2} of their pixels.");
            }
        }
    }

    /// <summary>Steps <paramref name="settle"/> frames for the screen's animations, takes a picture and measures every text of the shell on it.</summary>
    private PngImage Screen(WindowHost window, string design, string screen, List<string> faults, int settle)
    {
        Step(settle);
        var path = Path.Combine(DataFolder, $"{design}-{screen}.png");
        window.SaveScreenshot(path);
        var image = PngImage.Load(path);
        var measured = 0;
        var lines = new List<string>();
        foreach (var (text, reading) in ShellTexts.Measure(image))
        {
            measured++;
            var line = $"{design} {screen}: \"{text.Value}\" ({text.SceneObject.Name}) {reading}";
            lines.Add(line);
            if (!reading.Found || reading.Ratio < LeastContrast)
                faults.Add(line);
        }
        // MAROVEX_TEST_SHOTS names a folder that keeps the pictures and the figures for a person to look at.
        if (Environment.GetEnvironmentVariable("MAROVEX_TEST_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
            File.AppendAllLines(Path.Combine(keep, "contrast.txt"), lines);
        }
        Assert.True(measured >= 1, $"The {design} {screen} shows {measured} texts of the shell.");
        return image;
    }

    /// <summary>The share of pixels that differ clearly (by more than 40 in a channel) between two pictures of one size.</summary>
    private static double DifferingShare(PngImage a, PngImage b)
    {
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) > 40 || Math.Abs(p.G - q.G) > 40 || Math.Abs(p.B - q.B) > 40)
                    differing++;
            }
        }
        return differing / (double)(a.Width * a.Height);
    }
}
