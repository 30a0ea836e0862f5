using AppShell;

namespace Marovex.Game.Tests.Autoplay;

/// <summary>The built-in player headless, as an unattended run plays: every shipped level at full skill, and its lesser skill replayed by the seed.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class AutoPlayerTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("marovex-autoplay-").FullName;

    /// <summary>Runs the game with the built-in player until it has <paramref name="levels"/> outcomes; the player's place across the path once a second on the way.</summary>
    private (IReadOnlyList<LevelOutcome> Outcomes, List<float> Track, int LevelsWon) Play(int seed, int? level, int levels, float skill = 1f)
    {
        var track = new List<float>();
        using var host = new HeadlessHost(60, seed);
        Log.ToStandardError = false;
        host.Runtime.FailuresAreFatal = true;
        AppInfo.PersistentDataPath = data;
        host.Runtime.Library.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        GameInstaller.Install(host.Runtime, new GameOptions { Level = level, Autoplay = true, Levels = levels, AutoplaySkill = skill });
        host.Runtime.Scenes.Load(0);
        var frames = 0;
        while (!GameInstaller.WantsToStop(host.Runtime))
        {
            host.Step();
            if (++frames % 60 == 0 && PlayerMovement.scr is { } player)
                track.Add(player.Transform.LocalPosition.X);
            Assert.True(frames < 60 * 150 * levels, $"no outcome of {levels} levels within {frames} frames");
        }
        var outcomes = AutoPlayer.scr!.Outcomes.ToList();
        var won = Values.currentLevel;
        StaticState.ResetAll();
        return (outcomes, track, won);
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

    public void Dispose()
    {
        Log.ToStandardError = true;
        StaticState.ResetAll();
        Directory.Delete(data, recursive: true);
    }
}
