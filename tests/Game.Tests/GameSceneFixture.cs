using AppShell;

namespace Marovex.Game.Tests;

/// <summary>
/// A headless host with the installed game for scene tests: clean process-wide state, a private data
/// folder, script failures thrown out of the frame, and the error lines of the log collected.
/// <see cref="LoadGame"/> goes through the start-up scene to the spawned level; <see cref="StartPlay"/>
/// taps the touch stick.
/// </summary>
public abstract class GameSceneFixture : IDisposable
{
    private readonly List<string> errors = [];
    private readonly List<string> lines = [];

    protected GameSceneFixture(int framesPerSecond = 60)
    {
        Host = new HeadlessHost(framesPerSecond);
        Log.ToStandardError = false;
        Log.Written += Collect;
        DataFolder = Directory.CreateTempSubdirectory("marovex-play-").FullName;
        AppInfo.PersistentDataPath = DataFolder;
        Runtime.FailuresAreFatal = true;
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected string DataFolder { get; }

    protected IReadOnlyList<string> Errors => errors;

    /// <summary>Every line written to the log since the fixture started.</summary>
    protected IReadOnlyList<string> LogLines => lines;

    /// <summary>Level-end events sent so far (one per reported outcome).</summary>
    protected int LevelEndEvents => LogLines.Count(l => l.StartsWith("level_finish", StringComparison.Ordinal));

    protected static GlobalSettings State => GlobalSettings.scr ?? throw new InvalidOperationException("no play state");

    protected static PlayerMovement Player => PlayerMovement.scr ?? throw new InvalidOperationException("no player");

    protected static PathFollower Follower => Player.Transform.Parent!.GetComponent<PathFollower>()!;

    protected static PlayerScript Contacts => Player.SceneObject.GetComponentInChildren<PlayerScript>()!;

    /// <summary>Installs the game (content from <paramref name="contentRoot"/>, or the shipped levels), starts it and steps until the level is placed and the screen is clear.</summary>
    protected void LoadGame(string? contentRoot = null)
    {
        if (contentRoot is not null)
            Runtime.Library.ContentRoot = contentRoot;
        GameInstaller.Install(Runtime, new GameOptions());
        Runtime.Scenes.Load(0);
        Host.StepUntil(
            () => Runtime.Scenes.ActiveIndex == GameScene.BuildIndex && GlobalSettings.scr is not null
                && LevelManager.scr is { } manager && (LevelManager.currentLevel is not null || !manager.spawn || Errors.Count > 0)
                && LoadScript.maxOperation <= 0 && Fade.scr is null or { IsAnimating: false },
            3000,
            "the game scene with its level");
        // The level's own scripts (path hand-over, registrations) run on the frame after the spawn.
        Host.Step(2);
    }

    /// <summary>Taps the touch stick, lifts the finger, and steps until play runs.</summary>
    protected void StartPlay()
    {
        Host.PointerDown(360f, 400f);
        Host.Step();
        Host.PointerUp();
        Host.StepUntil(() => SA.Hide.isGame, 10, "the start of play");
        Host.Step();
    }

    /// <summary>Puts the player on a straight path of <paramref name="length"/> units along z, far from the level's content, at <paramref name="percent"/>.</summary>
    protected static SplinePath OpenWater(float length = 1000f, double percent = 0)
    {
        var water = new SceneObject("Open Water");
        var path = water.AddComponent<SplinePath>();
        path.SetPoints([new Vector3(500f, 0f, 0f), new Vector3(500f, 0f, length)]);
        Follower.Path = path;
        Follower.SetPercent(percent);
        return path;
    }

    /// <summary>
    /// A copy of a level template placed live in the game scene, under <paramref name="parent"/> when
    /// given; <paramref name="designer"/> sets designer values on the copy before it comes alive.
    /// </summary>
    protected static SceneObject Place(string template, Vector3 position, Transform? parent = null, Action<SceneObject>? designer = null)
    {
        var source = LevelTemplates.Get(template) ?? throw new ArgumentException($"no template {template}", nameof(template));
        if (designer is not null)
        {
            source = Instantiation.CloneTemplate(source);
            designer(source);
        }
        if (parent is null)
            return Instantiation.Instantiate(source, position, Quaternion.Identity);
        var copy = Instantiation.Instantiate(source, parent);
        copy.Transform.LocalPosition = position;
        return copy;
    }

    public void Dispose()
    {
        Log.Written -= Collect;
        Host.Dispose();
        Log.ToStandardError = true;
        StaticState.ResetAll();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private void Collect(LogLevel level, string message)
    {
        lines.Add(message);
        if (level == LogLevel.Error)
            errors.Add(message);
    }
}
