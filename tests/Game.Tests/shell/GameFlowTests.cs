/*
 * Runs whole rounds through SA and GameScript and checks the panels, the level counter, the save
 * file and the reload. A round goes from the menu to StartGame, then End, and then a restart
 * through Option or the Reload helper, which replaces the scene and its GameScript. Delays are
 * measured while the time scale is 0, so only real time can end them. Tests of saved state write
 * the file first, because the game takes its values from it at start-up.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The game flow through the facade in the running game: start, end panels after real-time delays, the level counter and the restart.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameFlowTests : GameHarness
{
    /// <summary>
    /// Looked up on each use, so after a reload it gives the new scene's version and not the old
    /// one's.
    /// </summary>
    private static GameScript.Version Block => GameScript.scr!.currentVersion!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void End_shows_its_panel_after_the_delay_in_real_time_even_with_time_stopped(bool win)
    {
        StartAtMenu();
        SA.StartGame();
        Time.TimeScale = 0f;

        SA.End(win, 2f);
        // 1.9 of the 2 seconds pass here and 0.15 more below, which puts the checks on both sides
        // of the delay.
        Host.StepSeconds(1.9f);

        Assert.False(Block.winPanel!.ActiveSelf || Block.losePanel!.ActiveSelf, "A panel showed before the delay was over.");
        Assert.True(CanvasChecker.scr!.level!.ActiveSelf);
        // The counter rises together with the panel, not at the call to End.
        Assert.Equal(0, Values.currentLevel);

        Host.StepSeconds(0.15f);

        Assert.Equal((win, !win), (Block.winPanel!.ActiveSelf, Block.losePanel!.ActiveSelf));
        Assert.False(CanvasChecker.scr!.level!.ActiveSelf);
        Assert.Equal(win ? 1 : 0, Values.currentLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Win_raises_and_saves_the_level_once_and_reports_the_level_just_played(int level)
    {
        // The file must exist before the start. Its unusual values for allLevels, money and
        // soundOn show later that saving carries them over unchanged.
        File.WriteAllBytes(SavePath, SaveFile.Encode(new Data { currentLevel = level, allLevels = 9, money = 31, soundOn = false, hapticOn = true, firstStart = true }));
        StartAtMenu();
        SA.StartGame();

        SA.End(true, 0f);
        // Many frames after the panel would reveal a win that is counted again.
        Host.Step(120);

        Assert.Equal(level + 1, Values.currentLevel);
        // Only two fields differ from the file written above: the level goes up by one and
        // firstStart is cleared.
        var expected = new Data { currentLevel = level + 1, allLevels = 9, money = 31, soundOn = false, hapticOn = true, firstStart = false };
        Assert.Equal(SaveFile.Encode(expected), File.ReadAllBytes(SavePath));
        var end = Services.Last("progressionComplete");
        // The report names the level just played, counted from one: for level 4 it is "5",
        // although currentLevel is already 5 and would be shown as 6.
        Assert.Equal(((object?)$"{level + 1}", (object?)"win"), (end["level_number"], end["result"]));
        Assert.Equal($"{level + 1}", end["level id"]);
        Assert.Equal(["LevelCompleted", "LevelData"], Services.Events().TakeLast(2));
        var data = Services.Last("logAppEvent", "LevelData");
        Assert.Equal((0, (object?)true, 1f), (data["level"], data["completed"], data["valueToSum"]));
        Assert.True(GameScript.scr!.currentVersion!.winPanel!.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Loss_changes_neither_the_level_nor_the_file()
    {
        File.WriteAllBytes(SavePath, SaveFile.Encode(new Data { currentLevel = 2, soundOn = true, hapticOn = true, firstStart = false }));
        StartAtMenu();
        // Read after start-up, so that only a write made by the round itself could change the
        // bytes. firstStart is false already, which leaves the start nothing to clear.
        var before = File.ReadAllBytes(SavePath);
        SA.StartGame();

        SA.End(false, 0f);
        Host.Step(120);

        Assert.Equal(2, Values.currentLevel);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.True(Block.losePanel!.ActiveSelf);
        Assert.False(Block.winPanel!.ActiveSelf);
        var end = Services.Last("progressionFail");
        Assert.Equal(((object?)"3", (object?)"lose"), (end["level_number"], end["result"]));
        Assert.Equal(false, Services.Last("logAppEvent", "LevelData")["completed"]);
    }

    [Fact]
    public void Restart_with_a_delay_waits_that_long_in_real_time_then_reloads_behind_a_fade()
    {
        StartAtMenu();
        var played = GameScript.scr!;
        Time.TimeScale = 0f;

        played.Option(2f);
        Host.StepSeconds(1.9f);

        Assert.False(Fade.scr!.IsAnimating, "The fade started before the delay was over.");
        Assert.Same(played, GameScript.scr);

        // About 0.1 seconds of the delay remain, or 6 frames at 60 per second; the range allows
        // for rounding.
        var fadeStarted = StepUntil(() => Fade.scr!.IsAnimating, 12, "the restart's fade");
        Assert.InRange(fadeStarted, 0, 8);
        AssertReloadedBehindAFade(played);
    }

    [Fact]
    public void Restart_without_delay_fades_at_once_and_reloads_when_the_screen_is_opaque()
    {
        StartAtMenu();
        var played = GameScript.scr!;

        played.Option(0f);

        // No frame has been stepped yet, so the fade must begin inside the call to Option.
        Assert.True(Fade.scr!.IsAnimating);
        AssertReloadedBehindAFade(played);
    }

    [Fact]
    public void A_restart_after_a_win_spawns_the_next_level_and_after_a_loss_the_same_one_again()
    {
        StartAtMenu();
        Assert.Equal("Level 1", LevelManager.scr!.SpawnedTemplate!.Name);
        SA.StartGame();
        SA.End(true, 0f);
        Host.Step(2);
        Reload();

        Assert.Equal("Level 2", LevelManager.scr!.SpawnedTemplate!.Name);
        SA.StartGame();
        // currentLevel is 1 after the win and is reported counted from one.
        Assert.Equal("2", Services.Last("progressionStart")["level_number"]);
        SA.End(false, 0f);
        Host.Step(2);
        Reload();

        Assert.Equal("Level 2", LevelManager.scr!.SpawnedTemplate!.Name);
        Assert.Equal(1, Values.currentLevel);
    }

    /// <summary>
    /// Steps until GameScript.scr is replaced and checks that the swap happened behind a fully
    /// opaque image. The fade must already be running when this is called.
    /// </summary>
    private void AssertReloadedBehindAFade(GameScript played)
    {
        var image = Fade.scr!.GetComponent<Image>()!;
        var alphaBefore = image.Color.A;
        var frames = 0;
        while (ReferenceEquals(GameScript.scr, played))
        {
            Assert.True(frames++ < 60, "The game scene was not reloaded.");
            // Taken before the step, because that step may replace the scene. When the loop ends
            // it holds the alpha of the last frame before the reload, which must be 1.
            alphaBefore = image.Color.A;
            Host.Step();
        }
        Assert.Equal(1f, alphaBefore);
        // The lower bound rules out a reload that skips the fade, the upper one a fade that drags
        // on.
        Assert.InRange(frames, 10, 30);
        Assert.Equal(GameScene.BuildIndex, Runtime.Scenes.ActiveIndex);
        Assert.NotNull(GameScript.scr);
    }
}
