using AppShell;

namespace Marovex.Tests;

/// <summary>The installed game: starting it as a process would, and reaching the menu, the level and play.</summary>
public abstract partial class GameHarness
{
    /// <summary>The recording stand-ins for the outside services, installed by <see cref="StartGame"/>.</summary>
    public RecordedServices Services { get; private set; } = new();

    /// <summary>Level-end events sent so far (one per reported outcome).</summary>
    public int LevelEndEvents => LogLines.Count(l => l.StartsWith("level_finish", StringComparison.Ordinal));

    /// <summary>The running level's play state.</summary>
    public static GlobalSettings State => GlobalSettings.scr ?? throw new InvalidOperationException("No play state: the scene has no GlobalSettings.");

    public static PlayerMovement Player => PlayerMovement.scr ?? throw new InvalidOperationException("No player: the scene has no PlayerMovement.");

    /// <summary>The path follower that carries the player.</summary>
    public static PathFollower Follower => Player.Transform.Parent?.GetComponent<PathFollower>() ?? throw new InvalidOperationException("The player has no path follower above it.");

    /// <summary>The player's contact handler on its collider object.</summary>
    public static PlayerScript Contacts => Player.SceneObject.GetComponentInChildren<PlayerScript>() ?? throw new InvalidOperationException("The player has no contact handler below it.");

    /// <summary>
    /// Starts the game as a process starts it, and again as after closing and reopening the app: a
    /// fresh host with the state reset (the data folder stays), new recording services, then
    /// <paramref name="configure"/> (to change the configuration before anything reads it), then the
    /// installed game in its start-up scene. <paramref name="seed"/> seeds every random source.
    /// </summary>
    public void StartGame(Action? configure = null, GameOptions? options = null, int? framesPerSecond = null, int seed = 0)
    {
        RestartHost(framesPerSecond ?? Options.FramesPerSecond, seed);
        Services = new RecordedServices();
        configure?.Invoke();
        GameInstaller.Install(Runtime, options ?? new GameOptions(), Services.AsPlatform());
        Runtime.Scenes.Load(StartupScene.BuildIndex);
    }

    /// <summary>Starts and steps until the game scene shows its menu with the opening fade finished.</summary>
    public void StartAtMenu(Action? configure = null, GameOptions? options = null, int? framesPerSecond = null)
    {
        StartGame(configure, options, framesPerSecond);
        StepUntilMenu();
    }

    /// <summary>Starts with the levels of <paramref name="contentRoot"/> (or the shipped ones) and steps until the level is placed and the screen is clear.</summary>
    public void StartAtLevel(string? contentRoot = null)
    {
        StartGame(contentRoot is null ? null : () => Runtime.Library.ContentRoot = contentRoot);
        StepUntil(
            () => Runtime.Scenes.ActiveIndex == GameScene.BuildIndex && GlobalSettings.scr is not null
                && LevelManager.scr is { } manager && (LevelManager.currentLevel is not null || !manager.spawn || Errors.Count > 0)
                && LoadScript.maxOperation <= 0 && Fade.scr is null or { IsAnimating: false },
            3000,
            "the game scene with its level");
        // The level's own scripts (path hand-over, registrations) run on the frame after the spawn.
        Step(2);
    }

    public void StepUntilMenu() =>
        StepUntil(
            () => Runtime.Scenes.ActiveIndex == GameScene.BuildIndex && GameScript.scr is not null && Fade.scr is { IsAnimating: false },
            1200,
            "the game scene's menu");

    /// <summary>Presses restart on the game-flow screen and steps until the reloaded scene shows its menu.</summary>
    public void Reload()
    {
        var before = GameScript.scr ?? throw new InvalidOperationException("No game scene to reload.");
        before.Option(0f);
        StepUntil(() => !ReferenceEquals(GameScript.scr, before), 120, "the reload of the game scene");
        StepUntilMenu();
    }

    /// <summary>Taps the touch stick, lifts the finger, and steps until play runs.</summary>
    public void StartPlay()
    {
        Host.PointerDown(360f, 400f);
        Step();
        Host.PointerUp();
        StepUntil(() => SA.Hide.isGame, 10, "the start of play");
        Step();
    }

    /// <summary>Puts the player on a straight path of <paramref name="length"/> units along z, far from the level's content, at <paramref name="percent"/>.</summary>
    public static SplinePath OpenWater(float length = 1000f, double percent = 0)
    {
        var water = new SceneObject("Open Water");
        var path = water.AddComponent<SplinePath>();
        path.SetPoints([new Vector3(500f, 0f, 0f), new Vector3(500f, 0f, length)]);
        Follower.Path = path;
        Follower.SetPercent(percent);
        return path;
    }

    /// <summary>
    /// A copy of a level template placed live in the scene, under <paramref name="parent"/> when
    /// given; <paramref name="designer"/> sets designer values on the copy before it comes alive.
    /// </summary>
    public static SceneObject Place(string template, Vector3 position, Transform? parent = null, Action<SceneObject>? designer = null)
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

    /// <summary>A live copy of a template built by <paramref name="build"/>, at <paramref name="position"/>.</summary>
    public static SceneObject Place(Func<SceneObject> build, Vector3 position, Transform? parent = null)
    {
        var template = build();
        var copy = parent is null
            ? Instantiation.Instantiate(template, position, Quaternion.Identity)
            : Instantiation.Instantiate(template, parent);
        if (parent is not null)
            copy.Transform.LocalPosition = position;
        template.Destroy();
        return copy;
    }
}
