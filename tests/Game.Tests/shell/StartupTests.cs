/*
 * Follows the program from its start to the menu: the start-up scene reads the save and starts the
 * services, the loading screen runs its bar, and a fade leads to the game scene. StartGame only
 * begins this, so the tests step the frames themselves, while StepUntilMenu and StartAtMenu go on
 * to the menu. A save file has to be written before StartGame to be read, since one written after
 * the start-up is not read on a reload. Raising LoadScript.maxOperation keeps the program in the
 * start-up scene.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The start-up runs once per process, whatever scene the program starts in, and the loading screen lets the game scene in only when nothing holds it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StartupTests : GameHarness
{
    [Fact]
    public void Starting_in_the_game_scene_goes_through_the_start_up_first()
    {
        // Level 2 and sound off differ from the defaults 0 and on, so finding them in Values
        // proves that the file was read. The level counts from zero, which is why 2 spawns the
        // template "Level 3".
        File.WriteAllBytes(SavePath, SaveFile.Encode(new Data { currentLevel = 2, soundOn = false, hapticOn = true, firstStart = false }));
        StartGame();
        Runtime.Scenes.Load(GameScene.BuildIndex);

        StepUntil(() => Runtime.Scenes.ActiveIndex == StartupScene.BuildIndex, 5, "the start-up scene");
        StepUntilMenu();

        Assert.Equal((2, false), (Values.currentLevel, Values.soundOn));
        // Inactive objects are counted too, so a second copy that was merely switched off would
        // fail.
        Assert.Single(SceneObject.FindAll<Initialize>(includeInactive: true));
        Assert.Equal(["initialize", "activateApp"], Services.Of("social"));
        Assert.Equal(["initialize", "start"], Services.Of("attribution"));
        Assert.Equal("Level 3", LevelManager.scr!.SpawnedTemplate!.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_game_scenes_copy_of_the_start_up_goes_but_applies_the_settings_again_without_reading_the_file()
    {
        var ambient = new Color(0.2f, 0.3f, 0.4f, 1f);
        var lightColor = new Color(0.9f, 0.8f, 0.7f, 1f);
        StartAtMenu(() =>
        {
            Config.LightSettings.ambientLight = ambient;
            Config.LightSettings.searchAllLightsInScene = true;
            Config.LightSettings.lightColor = lightColor;
            Config.LightSettings.shadowStrength = 0.25f;
            Config.QualitySettings.targetFrameRate = 45;
        });
        // Written after the start-up, so a reload that read the file would set the level to 6
        // instead of leaving it at 0.
        File.WriteAllBytes(SavePath, SaveFile.Encode(new Data { currentLevel = 6, soundOn = true, hapticOn = true }));
        // Overwrites the rate set by the start-up. The 45 found after the reload must therefore
        // come from applying the settings a second time.
        AppInfo.TargetFrameRate = -1;

        Reload();

        Assert.Single(SceneObject.FindAll<Initialize>(includeInactive: true));
        Assert.Equal(0, Values.currentLevel);
        Assert.Equal(ambient, RenderSettings.Current.AmbientColor);
        var sun = Assert.Single(SceneObject.FindAll<Light>());
        Assert.Equal((lightColor, 0.25f), (sun.Color, sun.ShadowStrength));
        Assert.Equal((45, 0), (AppInfo.TargetFrameRate, AppInfo.VSyncCount));
        Assert.Single(Services.Of("gameAnalytics"));
    }

    [Fact]
    public void A_fresh_installation_leaves_the_defaults_in_the_file_after_start_up()
    {
        StartGame();
        Host.Step();

        // The bytes are compared as a whole, so a field that start-up had changed, not only the
        // three set here, would show as a difference.
        Assert.Equal(SaveFile.Encode(new Data { soundOn = true, hapticOn = true, firstStart = true }), File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void The_switch_waits_for_the_load_delay_and_the_opening_fade_and_never_lets_the_game_scene_in_early()
    {
        StartGame();
        Host.Step();
        // Held in a variable so that the last check still reads this fade's image after the scene
        // has changed.
        var startupFade = Fade.scr!;
        var fadeInDone = StepUntil(() => !startupFade.IsAnimating, 60, "the opening fade");
        Assert.Null(SceneObject.FindAll<LoadScript>()[0].asyncLoad);

        var switchStarts = StepUntil(() => startupFade.IsAnimating, 120, "the fade to the game scene");
        // Counts frames from the start: the one stepped above, those until the opening fade ended,
        // and those until the next fade began. By the figures below, about 30 + 6 = 36 is
        // expected.
        var at = 1 + fadeInDone + switchStarts;

        // Loading starts 0.5 s (30 frames) in and stands at 0.9 six frames later.
        Assert.InRange(at, 30, 40);
        Assert.Equal(1f, LoadScript.loadProgress);
        Assert.Equal(StartupScene.BuildIndex, Runtime.Scenes.ActiveIndex);
        var image = startupFade.GetComponent<Image>()!;
        // An opaque image while the fade still runs means that the switch was missed, so the scene
        // must change in the step that brings alpha to 1.
        while (Runtime.Scenes.ActiveIndex == StartupScene.BuildIndex)
        {
            Assert.True(image.Color.A < 1f || !startupFade.IsAnimating, "The game scene is late.");
            Host.Step();
        }
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void A_pending_operation_holds_the_loading_screen_at_a_full_bar()
    {
        StartGame();
        // One operation more than gets finished keeps the switch waiting. The 300 frames are 5 s,
        // far beyond the usual loading time.
        LoadScript.maxOperation++;

        Host.Step(300);

        Assert.Equal(StartupScene.BuildIndex, Runtime.Scenes.ActiveIndex);
        Assert.Equal(1f, LoadScript.loadProgress);
        var bar = SceneObject.FindAll<LoadBar>()[0].image!;
        Assert.Equal(1f, bar.FillAmount);
        Assert.Contains((LogLevel.Info, "S 1"), LogEntries);

        // Taking the operation back is enough to let the game go on, so nothing else was holding
        // it.
        LoadScript.maxOperation--;
        StepUntilMenu();
    }

    [Fact]
    public void The_bar_follows_the_progress_at_at_most_five_per_second()
    {
        StartGame();
        Host.Step();
        var bar = SceneObject.FindAll<LoadBar>()[0].image!;
        var fills = new List<float>();
        while (Runtime.Scenes.ActiveIndex == StartupScene.BuildIndex)
        {
            Host.Step();
            fills.Add(bar.FillAmount);
        }

        // Each fill is paired with the next. At 60 frames per second the limit is 5 / 60, about
        // 0.083 a frame; the lower bound of 0 forbids the bar to go back, and 1e-5 allows for
        // rounding.
        Assert.All(fills.Zip(fills.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, 5f / 60f + 1e-5f));
        Assert.Equal(1f, fills[^1]);
    }
}
