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
}
