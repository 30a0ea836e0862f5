using AppShell;

namespace Marovex.Desktop.Tests.Window;

/// <summary>The shell in the real window: the loading screen, then the game scene's menu behind the fade, then a mouse click in the window that starts the game under the finger.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ShellWindowTests : GameHarness
{
    // The loading screen of the Cat design stands on its purple sky (280°, 0.875, 1 at the top; 320°, 0.375, 1 at the bottom), unlike the water behind the menu.
    private static readonly (int R, int G, int B) CatSkyTop = (181, 32, 255);
    private static readonly (int R, int G, int B) CatSkyBottom = (255, 159, 223);

    [Fact]
    public void The_loading_screen_then_the_menu_show_and_a_click_in_the_window_starts_the_game_under_the_pointer()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set: window tests need an X display. Run the tests through ./test, which starts Xvfb.");
        StartGame(options: new GameOptions { Design = "Cat" });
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
        Assert.True(Near(loading[20, 2], CatSkyTop, 14), $"The top of the loading screen is {loading[20, 2]}, not the sky's top colour.");
        Assert.True(Near(loading[20, 1277], CatSkyBottom, 6), $"The bottom of the loading screen is {loading[20, 1277]}, not the sky's bottom colour.");
        for (var row = 64; row < 1280; row += 64)
            Assert.True(loading[20, row].G > loading[20, row - 64].G, $"The sky does not brighten smoothly downwards at row {row}.");
        Assert.True(Count(loading, 1280 - 830, 1280 - 690, IsWhite) > 3000, "No title on the loading screen.");
        Assert.True(Count(loading, 1280 - 238, 1280 - 202, p => p.G < 120 && p.R < 200) > 5000, "No loading bar.");

        // The game scene's menu over the water, once the fade from the loading screen has cleared.
        StepUntil(() => Runtime.Scenes.ActiveIndex == GameScene.BuildIndex && Fade.scr is { IsAnimating: false } && CanvasChecker.scr?.menu?.ActiveSelf == true, 600, "the menu");
        var menu = Shot("menu.png");
        Assert.True(Share(menu, menu.Height / 2, menu.Height, IsWater) > 0.7f, "The lower half of the menu screen is not water.");
        Assert.True(Share(menu, 0, menu.Height, p => Near(p, CatSkyTop, 30) || Near(p, CatSkyBottom, 30)) < 0.02f, "The loading screen still shows.");
        var title = Count(menu, 1280 - 1030, 1280 - 890, IsWhite);
        Assert.True(title > 3000, "No title on the menu.");
        Assert.True(Count(menu, 1280 - 240, 1280 - 160, IsWhite) > 1500, "No start prompt on the menu.");
        Assert.False(SA.IsGame());

        // A press of the left mouse button in the window, over the water right of the player.
        var stick = SceneObject.FindAll<TouchStick>().Single();
        var at = new Vector2(520f, 700f);
        using var pointer = XPointer.Find("MAROVEX");
        var (x, y) = pointer.ToWindow(at.X, at.Y);
        pointer.Press(x, y);
        StepUntil(() => stick.IsHeld, 30, "the press on the touch stick");
        Step();

        Assert.True(SA.IsGame(), "The press did not start the game.");
        Assert.True(GlobalSettings.scr!.gameStarted);
        Assert.False(CanvasChecker.scr!.menu!.ActiveSelf);
        var ring = stick.Background!.GetScreenRect();
        Assert.InRange(ring.X + ring.Width / 2f - at.X, -3f, 3f);
        Assert.InRange(ring.Y + ring.Height / 2f - at.Y, -3f, 3f);

        var held = Shot("held.png");
        Assert.True(Count(held, 1280 - 1030, 1280 - 890, IsWhite) < title / 4, "The menu's title still shows after the start.");
        var knob = held[(int)at.X, 1280 - (int)at.Y];
        var water = held[(int)at.X - 160, 1280 - (int)at.Y];
        Assert.True(knob.R > water.R + 80, $"No knob under the pointer: {knob} against the water's {water}.");

        pointer.Release(x, y);
        StepUntil(() => !stick.IsHeld, 30, "the release");
        Assert.True(SA.IsGame());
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
