/*
 * Plays the game in a real window, sending pointer clicks and key events and stepping frames until
 * the game state answers. Open resets the static state, builds a runtime with the game installed,
 * opens a window on it and hands both to a Run, which steps them and disposes them. The checks
 * read game state through statics such as SA, PauseScript and PlayerMovement.scr, so that state is
 * reset before and after each test. The pause is also checked in the pixels of a screenshot.
 */
using AppShell;

namespace Marovex.Desktop.Tests.Window;

/// <summary>The keyboard in the real window: Enter starts, a held Space swims, Escape shows the pause screen and resumes.</summary>
[Collection("Window")]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marovex-keys-window-").FullName;
    private Runtime? runtime;

    /// <summary>
    /// Runs after the test method, whose using has by then disposed the window and the runtime, so
    /// the folder is deleted last.
    /// </summary>
    public void Dispose()
    {
        Log.ToStandardError = true;
        StaticState.ResetAll();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_quick_click_whose_press_and_release_arrive_together_starts_the_game()
    {
        using var run = Open();
        // Null patterns make this false while Fade.scr or the menu does not exist yet, so the wait
        // spans the scene change without throwing.
        run.StepUntil(() => runtime!.Scenes.ActiveIndex == GameScene.BuildIndex && Fade.scr is { IsAnimating: false } && CanvasChecker.scr?.menu?.ActiveSelf == true, 900, "the menu");
        using var pointer = XPointer.Find("MAROVEX");
        var (x, y) = pointer.ToWindow(360f, 200f);
        pointer.QuickClick(x, y);
        run.StepUntil(() => SA.IsGame(), 30, "the start by a quick click on the start prompt");
    }

    [Fact]
    public void Enter_starts_a_held_space_swims_and_escape_pauses_behind_the_overlay_and_resumes()
    {
        using var run = Open();
        void StepUntil(Func<bool> condition, int maxFrames, string what) => run.StepUntil(condition, maxFrames, what);
        void Steps(int frames) => run.Steps(frames);
        var window = run.Window;

        StepUntil(() => runtime!.Scenes.ActiveIndex == GameScene.BuildIndex && Fade.scr is { IsAnimating: false } && CanvasChecker.scr?.menu?.ActiveSelf == true, 900, "the menu");
        using var keys = XPointer.Find("MAROVEX");

        keys.Key("Return", true);
        keys.Key("Return", false);
        StepUntil(() => SA.IsGame(), 30, "the start by Enter");

        // Space stays down until after the resume, so the stillness during the pause cannot come
        // from a released key.
        keys.Key("space", true);
        Steps(60);
        var follower = PlayerMovement.scr!.Transform.Parent!.GetComponent<PathFollower>()!;
        Assert.True(PlayerMovement.scr.isMoving, "The held Space does not swim.");
        Assert.True(follower.FollowSpeed > 3f, $"Swimming at only {follower.FollowSpeed}.");

        keys.Key("Escape", true);
        keys.Key("Escape", false);
        StepUntil(() => PauseScript.IsPaused, 30, "the pause by Escape");
        Steps(10);
        // Taken ten frames into the pause; the same value must come back 30 frames later, and a
        // larger one after the resume.
        var at = follower.Percent;
        var path = Path.Combine(dir, "paused.png");
        window.SaveScreenshot(path);
        var shot = PngImage.Load(path);
        // The dim overlay darkens the water beside its card, and PAUSED stands white on the card above the buttons.
        var water = shot[20, 1280 - 300];
        // Dimmed but still water: blue stays under 120 yet above red.
        Assert.True(water.B < 120 && water.B > water.R, $"The water is not dimmed: {water}.");
        var white = 0;
        // Rows 400 to 489 and columns 200 to 519 make 28,800 pixels, so more than 1500 white ones
        // is roughly 5 percent of the area.
        for (var y = 1280 - 880; y < 1280 - 790; y++)
        {
            for (var x = 200; x < 520; x++)
            {
                var p = shot[x, y];
                if (p.R > 235 && p.G > 235 && p.B > 235)
                    white++;
            }
        }
        Assert.True(white > 1500, $"No PAUSED title ({white} white pixels).");
        Steps(30);
        Assert.Equal(at, follower.Percent);

        keys.Key("Escape", true);
        keys.Key("Escape", false);
        StepUntil(() => !PauseScript.IsPaused, 30, "the resume by Escape");
        Steps(30);
        Assert.True(follower.Percent > at, "Play did not go on after the resume.");
        keys.Key("space", false);
        Steps(2);

        // A quick tap of F11, press and release together, switches to full screen and back.
        Assert.False(window.IsFullScreen);
        keys.Key("F11", true);
        keys.Key("F11", false);
        StepUntil(() => window.IsFullScreen, 30, "full screen by F11");
        keys.Key("F11", true);
        keys.Key("F11", false);
        StepUntil(() => !window.IsFullScreen, 30, "the window again by F11");
    }

    private Run Open()
    {
        WindowShots.RequireDisplay();
        StaticState.ResetAll();
        Log.ToStandardError = false;
        runtime = new Runtime();
        // Set before the game is installed and its first scene loads, so both already see this
        // test's own folder.
        AppInfo.PersistentDataPath = dir;
        GameInstaller.Install(runtime, new GameOptions());
        runtime.Scenes.Load(StartupScene.BuildIndex);
        var window = new WindowHost(runtime);
        Assert.True(window.Open(out var error), error);
        return new Run(runtime, window);
    }

    /// <summary>A game in the window, frame by frame.</summary>
    private sealed class Run(Runtime runtime, WindowHost window) : IDisposable
    {
        public WindowHost Window => window;

        public void StepUntil(Func<bool> condition, int maxFrames, string what)
        {
            // The condition is tested before each frame: if it already holds, no frame runs. With
            // maxFrames 30 it is tested up to 31 times, the last after the 30th frame.
            for (var i = 0; !condition(); i++)
            {
                Assert.True(i < maxFrames, $"{what}: not reached within {maxFrames} frames (at frame {runtime.Clock.FrameCount}).");
                Assert.True(window.StepFrame(), "The window closed.");
            }
        }

        public void Steps(int frames)
        {
            for (var i = 0; i < frames; i++)
                Assert.True(window.StepFrame(), "The window closed.");
        }

        public void Dispose()
        {
            // The window goes first because it was built on the runtime.
            window.Dispose();
            runtime.Dispose();
        }
    }
}
