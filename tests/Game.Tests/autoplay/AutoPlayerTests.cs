using AppShell;

namespace Marovex.Game.Tests.Autoplay;

/// <summary>The built-in player on the shipped hazard levels, headless with the default seed, as an unattended run plays them.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class AutoPlayerTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("marovex-autoplay-").FullName;

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void It_wins_the_level_by_steering_alone(int level)
    {
        using var host = new HeadlessHost(60);
        Log.ToStandardError = false;
        host.Runtime.FailuresAreFatal = true;
        AppInfo.PersistentDataPath = data;
        host.Runtime.Library.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        GameInstaller.Install(host.Runtime, new GameOptions { Level = level, Autoplay = true, Levels = 1 });
        host.Runtime.Scenes.Load(0);

        host.StepUntil(() => GameInstaller.WantsToStop(host.Runtime), 60 * 90, $"the outcome of level {level}");

        var outcome = Assert.Single(AutoPlayer.scr!.Outcomes);
        Assert.Equal(level, outcome.level);
        Assert.Equal("win", outcome.result);
        Assert.Equal(level, Values.currentLevel);
    }

    public void Dispose()
    {
        Log.ToStandardError = true;
        StaticState.ResetAll();
        Directory.Delete(data, recursive: true);
    }
}
