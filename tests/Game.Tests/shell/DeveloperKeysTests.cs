/*
 * Presses developer keys in the running game and checks the game flag, the level counter, the
 * panels and the analytics calls they lead to. Each test starts at the menu, with or without the
 * Dev option, and sends its keys through Press, which also steps the host. The state is read from
 * static members, so it is checked only after those frames have run.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The developer shortcuts drive the game flow in a developer build, and do nothing in a normal one.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DeveloperKeysTests : GameHarness
{
    private void Press(params Key[] keys)
    {
        // The keys are handed over before any step, so several keys of one call fall into the same
        // frame.
        foreach (var key in keys)
            Host.PressKey(key);
        Host.Step(2);
    }

    [Fact]
    public void F_starts_G_wins_J_reloads_for_the_next_level_and_H_loses()
    {
        StartAtMenu(options: new GameOptions { Dev = true });

        Press(Key.F);
        Assert.True(SA.IsGame());
        Assert.True(GlobalSettings.scr!.gameStarted);
        Assert.True(CanvasChecker.scr!.game!.ActiveSelf);
        Assert.False(CanvasChecker.scr.menu!.ActiveSelf);

        Press(Key.G);
        Assert.False(SA.IsGame());
        Assert.Equal(1, Values.currentLevel);
        Assert.True(GameScript.scr!.currentVersion!.winPanel!.ActiveSelf);

        // A reload replaces GameScript.scr, so the old reference is kept to tell when the new
        // scene is there.
        var won = GameScript.scr;
        Press(Key.J);
        StepUntil(() => !ReferenceEquals(GameScript.scr, won), 60, "the reload");
        StepUntilMenu();
        Assert.Equal("Level 2", LevelManager.scr!.SpawnedTemplate!.Name);

        Press(Key.F);
        Press(Key.H);
        Assert.Equal(1, Values.currentLevel);
        Assert.True(GameScript.scr!.currentVersion!.losePanel!.ActiveSelf);
        Assert.Equal(["FIRST", "progressionStart", "progressionComplete", "LevelCompleted", "LevelData", "progressionStart", "progressionFail", "LevelCompleted", "LevelData"], Services.Events());
        // The loss leaves currentLevel at 1, and the reported number counts from one: 1 + 1 = "2".
        Assert.Equal("2", Services.Last("progressionFail")["level_number"]);
    }

    [Fact]
    public void Keys_of_one_frame_all_act_in_their_order()
    {
        StartAtMenu(options: new GameOptions { Dev = true });

        // G is pressed ahead of F, yet the start must be reported before the win.
        Press(Key.G, Key.F);

        Assert.Equal(["FIRST", "progressionStart", "progressionComplete", "LevelCompleted", "LevelData"], Services.Events());
        Assert.Equal(1, Values.currentLevel);
    }

    [Fact]
    public void Without_the_developer_build_the_keys_do_nothing()
    {
        StartAtMenu();
        var scene = GameScript.scr;

        Press(Key.F);
        Press(Key.G);
        Press(Key.J);
        Host.Step(60);

        Assert.False(SA.IsGame());
        Assert.Equal(0, Values.currentLevel);
        // The same script instance after 60 frames shows that J reloaded nothing.
        Assert.Same(scene, GameScript.scr);
        Assert.DoesNotContain(Services.Calls, c => c.Service == "analytics");
    }
}
