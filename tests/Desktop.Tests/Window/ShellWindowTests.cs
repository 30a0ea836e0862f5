using AppShell;

namespace Marovex.Desktop.Tests.Window;

/// <summary>
/// The shell in the real window, clicked through with the mouse as a player would: the loading
/// screen, the menu behind the fade, the settings with their sound and vibration switches (saved
/// at once), back to the menu, and a press on the water that starts the game under the finger.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ShellWindowTests : GameHarness
{
    // The loading screen of the Amur design stands on its orange sky (25°, 0.875, 1 at the top; 50°, 0.375, 1 at the bottom), unlike the water behind the menu.
    private static readonly (int R, int G, int B) SkyTop = (255, 125, 32);
    private static readonly (int R, int G, int B) SkyBottom = (255, 239, 159);

    [Fact]
    public void A_player_clicks_through_loading_menu_settings_and_back_and_a_press_on_the_water_starts_the_game_under_the_pointer()
    {
        WindowShots.RequireDisplay();
        StartGame(options: new GameOptions { Design = "Amur" });
        using var window = new WindowHost(Runtime);
        Assert.True(window.Open(out var error), error);
        DriveWith(window.StepFrame);

        PngImage Shot(string name)
        {
            var path = Path.Combine(DataFolder, name);
            window.SaveScreenshot(path);
            return PngImage.Load(path);
        }

        // The loading screen, once its opening fade has cleared and before the game scene comes in.
        StepUntil(() => Runtime.Scenes.ActiveIndex == StartupScene.BuildIndex && Fade.scr is { IsAnimating: false }, 300, "the loading screen");
        var loading = Shot("loading.png");
        Assert.True(Near(loading[20, 2], SkyTop, 14), $"The top of the loading screen is {loading[20, 2]}, not the sky's top colour.");
        Assert.True(Near(loading[20, 1277], SkyBottom, 6), $"The bottom of the loading screen is {loading[20, 1277]}, not the sky's bottom colour.");
        for (var row = 64; row < 1280; row += 64)
            Assert.True(loading[20, row].G > loading[20, row - 64].G, $"The sky does not brighten smoothly downwards at row {row}.");
        Assert.True(Count(loading, 1280 - 830, 1280 - 690, IsWhite) > 3000, "No title on the loading screen.");
        var sky = loading[20, 1280 - 220];
        Assert.True(Count(loading, 1280 - 238, 1280 - 202, p => p.R + p.G + p.B < sky.R + sky.G + sky.B - 150) > 5000, "No loading bar.");

        // The game scene's menu over the water, once the fade from the loading screen has cleared.
        StepUntil(() => Runtime.Scenes.ActiveIndex == GameScene.BuildIndex && Fade.scr is { IsAnimating: false } && CanvasChecker.scr?.menu?.ActiveSelf == true, 600, "the menu");
        Step(10);
        var menu = Shot("menu.png");
        Assert.True(Share(menu, menu.Height / 2, menu.Height, IsWater) > 0.6f, "The lower half of the menu screen is not water.");
        Assert.True(Share(menu, 0, menu.Height, p => Near(p, SkyTop, 30) || Near(p, SkyBottom, 30)) < 0.02f, "The loading screen still shows.");
        var texts = ShellTexts.Measure(menu);
        Assert.Equal(
            [Config.Settings.gameTitle, Config.GameSettings.startCondition, "VERSION " + AppInfo.Version],
            new[] { Config.Settings.gameTitle, Config.GameSettings.startCondition, "VERSION " + AppInfo.Version }.Where(v => texts.Any(t => t.Text.Value == v)));
        foreach (var (text, reading) in texts)
            Assert.True(reading.Found && reading.Ratio >= 4.5, $"The menu's {text.SceneObject.Name} \"{text.Value}\" reads {reading}.");
        Assert.False(SA.IsGame());

        using var pointer = XPointer.Find("MAROVEX");
        void Click(SceneObject target)
        {
            var at = RectTransform.Of(target).GetScreenRect().Center;
            var (px, py) = pointer.ToWindow(at.X, at.Y);
            pointer.Press(px, py);
            Step(3);
            pointer.Release(px, py);
            Step(6);
        }

        // The settings button in its corner opens the settings; the press on it starts nothing.
        Click(Visible<ButtonScript>("Settings").SceneObject);
        Assert.True(CanvasChecker.scr!.settings!.ActiveSelf, "The settings did not open.");
        Assert.False(SA.IsGame(), "The press on the settings button started the game.");
        var settings = CanvasChecker.scr.settings.GetComponent<SettingsScript>()!.Amur;

        foreach (var (button, saved) in new (ButtonScript, Func<Data, bool>)[] { (settings.soundButton!, d => d.soundOn), (settings.hapticButton!, d => d.hapticOn) })
        {
            var before = Shot("before.png");
            Assert.True(Share(before, button, IsRed) < 0.05f, $"The {button.SceneObject.Name} button is red while on.");
            Click(button.SceneObject);
            Step(3);
            var after = Shot("after.png");
            Assert.True(Share(after, button, IsRed) > 0.3f, $"The {button.SceneObject.Name} button did not turn red.");
            Assert.Equal("OFF", button.button.buttonText!.Value);
            Assert.False(saved(SaveFile.Read(File.ReadAllBytes(SavePath)).ToData()), $"The save file does not hold {button.SceneObject.Name} off.");
        }
        Assert.Equal((false, false), (Values.soundOn, Values.hapticOn));

        Click(Visible<ButtonScript>("Back").SceneObject);
        Assert.True(CanvasChecker.scr.menu!.ActiveSelf, "Back did not return to the menu.");
        Assert.False(SA.IsGame());

        // A press of the left mouse button in the window, over the water right of the player.
        var stick = SceneObject.FindAll<TouchStick>().Single();
        var water = new Vector2(520f, 700f);
        var (x, y) = pointer.ToWindow(water.X, water.Y);
        pointer.Press(x, y);
        StepUntil(() => stick.IsHeld, 30, "the press on the touch stick");
        Step();

        Assert.True(SA.IsGame(), "The press did not start the game.");
        Assert.True(GlobalSettings.scr!.gameStarted);
        Assert.False(CanvasChecker.scr!.menu!.ActiveSelf);
        var ring = stick.Background!.GetScreenRect();
        Assert.InRange(ring.X + ring.Width / 2f - water.X, -3f, 3f);
        Assert.InRange(ring.Y + ring.Height / 2f - water.Y, -3f, 3f);

        var held = Shot("held.png");
        Assert.DoesNotContain(ShellTexts.Measure(held), t => t.Text.SceneObject.Name == "Title");
        var knob = held[(int)water.X, 1280 - (int)water.Y];
        var open = held[(int)water.X - 160, 1280 - (int)water.Y];
        Assert.True(knob.R > open.R + 80, $"No knob under the pointer: {knob} against the water's {open}.");

        pointer.Release(x, y);
        StepUntil(() => !stick.IsHeld, 30, "the release");
        Assert.True(SA.IsGame());
    }

    private static T Visible<T>(string name) where T : Component =>
        SceneObject.FindAll<T>().Single(c => c.SceneObject.Name == name && c.SceneObject.ActiveInHierarchy);

    private static bool IsRed((byte R, byte G, byte B) p) => p.R > p.G + 80 && p.R > p.B + 60;

    /// <summary>The share of the pixels of <paramref name="button"/>'s rectangle that pass <paramref name="test"/>.</summary>
    private static float Share(PngImage image, ButtonScript button, Func<(byte R, byte G, byte B), bool> test)
    {
        var r = RectTransform.Of(button.SceneObject).GetScreenRect();
        int n = 0, all = 0;
        for (var y = (int)(image.Height - r.YMax); y < (int)(image.Height - r.Y); y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                all++;
                if (test(image[x, y]))
                    n++;
            }
        }
        return n / (float)all;
    }

    private static bool IsWhite((byte R, byte G, byte B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    private static bool IsWater((byte R, byte G, byte B) p) => p.B > p.R + 40 && p.B >= p.G;

    private static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) c, int tolerance) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    private static float Share(PngImage image, int fromRow, int toRow, Func<(byte R, byte G, byte B), bool> test) =>
        Count(image, fromRow, toRow, test) / (float)((toRow - fromRow) * image.Width);

    /// <summary>Pixels of rows <paramref name="fromRow"/> up to <paramref name="toRow"/> (row 0 at the top) that pass <paramref name="test"/>.</summary>
    private static int Count(PngImage image, int fromRow, int toRow, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (test(image[x, y]))
                    n++;
            }
        }
        return n;
    }
}
