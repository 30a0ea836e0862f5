using AppShell;

namespace Marovex.Game.Tests.Autoplay;

/// <summary>The built-in player headless, as an unattended run plays: every shipped level at full skill, and its lesser skill replayed by the seed.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AutoPlayerTests : GameHarness
{
    /// <summary>Runs the game with the built-in player until it has <paramref name="levels"/> outcomes; the player's place across the path once a second on the way.</summary>
    private (IReadOnlyList<LevelOutcome> Outcomes, List<float> Track, int LevelsWon) Play(int seed, int? level, int levels, float skill = 1f)
    {
        var track = new List<float>();
        StartGame(
            () => Runtime.Library.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            new GameOptions { Level = level, Autoplay = true, Levels = levels, AutoplaySkill = skill },
            seed: seed);
        StepUntil(
            () =>
            {
                if (Host.Frame > 0 && Host.Frame % 60 == 0 && PlayerMovement.scr is { } player)
                    track.Add(player.Transform.LocalPosition.X);
                return GameInstaller.WantsToStop(Runtime);
            },
            60 * 150 * levels,
            $"the outcome of {levels} levels");
        return (AutoPlayer.scr!.Outcomes.ToList(), track, Values.currentLevel);
    }

    [Fact]
    public void At_full_skill_it_wins_every_shipped_level_in_order_by_steering_alone()
    {
        var count = LevelFiles.Count(Path.Combine(AppContext.BaseDirectory, "content"));

        var (outcomes, _, won) = Play(0, null, count);

        Assert.Equal(Enumerable.Range(1, count), outcomes.Select(o => o.level));
        Assert.All(outcomes, o => Assert.True(o.result == "win", $"level {o.level}: {o.result} after {o.seconds} s with {o.hits} hits"));
        Assert.Equal(count, won);
    }

    [Fact]
    public void A_lesser_skill_plays_the_same_for_the_same_seed_and_otherwise_for_another()
    {
        var once = Play(7, 3, 1, 0.4f);
        var again = Play(7, 3, 1, 0.4f);
        var otherSeed = Play(8, 3, 1, 0.4f);
        var full = Play(7, 3, 1);

        Assert.Equal(once.Outcomes, again.Outcomes);
        Assert.Equal(once.Track, again.Track);
        Assert.NotEqual(once.Track, otherSeed.Track);
        Assert.NotEqual(once.Track, full.Track);
    }

    /// <summary>A level it cannot play ends the run with "error" or "stuck" and why, so that an unattended run stops and fails.</summary>
    [Theory]
    [InlineData("{", LevelOutcome.Error, "Level 1.json: line 1, column 2: not valid JSON")]
    [InlineData("{ \"path\": [[0, 0, 0], [0, 0, 100]] }", LevelOutcome.Stuck, "not won or lost after 5 s")]
    public void A_level_it_cannot_play_ends_the_run_with_the_reason(string file, string result, string problem)
    {
        var content = Path.Combine(DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Levels"));
        File.WriteAllText(Path.Combine(content, "Levels", "Level 1.json"), file);
        StartGame(() => Runtime.Library.ContentRoot = content, new GameOptions { Autoplay = true, Levels = 3 });
        StepUntil(() => AutoPlayer.scr is not null, 10, "the built-in player");
        AutoPlayer.scr!.stuckAfterSeconds = 5f;

        StepUntil(() => GameInstaller.WantsToStop(Runtime), 60 * 30, "the end of the run");

        var outcome = Assert.Single(AutoPlayer.scr.Outcomes);
        Assert.Equal((1, result), (outcome.level, outcome.result));
        Assert.Contains(problem, outcome.problem, StringComparison.Ordinal);
        Assert.Contains(problem, GameInstaller.Failure(), StringComparison.Ordinal);
        Assert.Equal(0, Values.currentLevel);
    }
}
