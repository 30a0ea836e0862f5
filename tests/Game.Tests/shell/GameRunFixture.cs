using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>
/// The whole game in a headless host, as a process would start it: the start-up scene first,
/// recording stand-ins for the outside services, a private data folder that outlives a
/// <see cref="Restart"/>, and the log collected.
/// </summary>
public abstract class GameRunFixture : IDisposable
{
    private HeadlessHost? host;

    protected GameRunFixture()
    {
        DataFolder = Directory.CreateTempSubdirectory("marovex-run-").FullName;
    }

    protected string DataFolder { get; }

    protected string SavePath => Path.Combine(DataFolder, "data.dat");

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("Call Start first.");

    protected Runtime Runtime => Host.Runtime;

    protected RecordedServices Services { get; private set; } = new();

    protected List<(LogLevel Level, string Text)> LogEntries { get; } = [];

    protected List<string> Errors => [.. LogEntries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)];

    /// <summary>
    /// Starts a fresh process: clean static state, the services, then <paramref name="configure"/>
    /// (to change the configuration before anything reads it), then the start-up scene.
    /// </summary>
    protected void Start(Action? configure = null, GameOptions? options = null, int framesPerSecond = 60)
    {
        host?.Dispose();
        host = new HeadlessHost(framesPerSecond);
        Log.ToStandardError = false;
        LogEntries.Clear();
        Log.Written += (level, text) => LogEntries.Add((level, text));
        AppInfo.PersistentDataPath = DataFolder;
        Services = new RecordedServices();
        configure?.Invoke();
        GameInstaller.Install(Runtime, options ?? new GameOptions(), Services.AsPlatform());
        Runtime.Scenes.Load(StartupScene.BuildIndex);
    }

    /// <summary>Starts and steps until the game scene shows its menu with the opening fade finished.</summary>
    protected void StartAtMenu(Action? configure = null, GameOptions? options = null, int framesPerSecond = 60)
    {
        Start(configure, options, framesPerSecond);
        StepUntilMenu();
    }

    /// <summary>The same process again, as after closing and reopening the app: the data folder stays.</summary>
    protected void Restart(Action? configure = null, GameOptions? options = null, int framesPerSecond = 60) =>
        Start(configure, options, framesPerSecond);

    protected void StepUntilMenu() =>
        Host.StepUntil(
            () => Runtime.Scenes.ActiveIndex == GameScene.BuildIndex && GameScript.scr is not null && Fade.scr is { IsAnimating: false },
            1200,
            "the game scene's menu");

    /// <summary>Presses restart on the game-flow screen and steps until the reloaded scene shows its menu.</summary>
    protected void Reload()
    {
        var before = GameScript.scr ?? throw new InvalidOperationException("No game scene to reload.");
        before.Option(0f);
        Host.StepUntil(() => !ReferenceEquals(GameScript.scr, before), 120, "the reload of the game scene");
        StepUntilMenu();
    }

    public void Dispose()
    {
        host?.Dispose();
        Log.ToStandardError = true;
        StaticState.ResetAll();
        Directory.Delete(DataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
