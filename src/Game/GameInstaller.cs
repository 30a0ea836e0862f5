using System.Globalization;
using System.Text.RegularExpressions;
using AppShell;

/// <summary>
/// The one entry point of a host: installs the game into a runtime (its scenes by build index, the
/// level library, this run's options and outside services) and reads back the run's summary.
/// </summary>
public static partial class GameInstaller
{
    static GameInstaller() => StaticState.Register(() => Options = new GameOptions());

    /// <summary>This run's options, as the host gave them to <see cref="Install"/>; the game reads them here.</summary>
    public static GameOptions Options { get; private set; } = new();

    /// <summary>Checks the game's own options before a run; null when they are fine.</summary>
    public static string? CheckOptions(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Design is { } design && !Config.TryParseDesignVersion(design, out _))
            return $"--design needs one of {string.Join(", ", Enum.GetNames<AppShell.Version>())}, not \"{design}\"";
        if (options.Levels is not null && !options.Autoplay)
            return "--levels goes with --autoplay";
        if (!(options.AutoplaySkill is >= 0f and <= 1f))
            return $"--autoplay-skill needs a number from 0 to 1, not {options.AutoplaySkill.ToString(CultureInfo.InvariantCulture)}";
        if (options.AutoplaySkill != 1f && !options.Autoplay)
            return "--autoplay-skill goes with --autoplay";
        return null;
    }

    /// <summary>Installs the game with <paramref name="options"/>; the services left out (or all, when null) stay silent.</summary>
    public static void Install(Runtime runtime, GameOptions options, PlatformServices? services = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (CheckOptions(options) is { } problem)
            throw new ArgumentException(problem, nameof(options));
        if (options.Design is { } design && Config.TryParseDesignVersion(design, out var version))
            Config.ApplyDesignLook(version);
        Options = options;
        DesignAssets.StartPaintingIcons();
        Platform.Use(services ?? PlatformServices.Silent);

        if (runtime.GetSystem<PhysicsWorld>() is null)
            runtime.AddSystem(new PhysicsWorld());
        EnemyTemplate.KeepApart(runtime.GetSystem<PhysicsWorld>()!);
        CloudScript.KeepOutOfPhysics(runtime.GetSystem<PhysicsWorld>()!);
        GameSounds.Install(runtime);
        runtime.Scenes.Register(StartupScene.BuildIndex, "Start-up", StartupScene.Build);
        runtime.Scenes.Register(GameScene.BuildIndex, "Game", GameScene.Build);
        var content = runtime.Library.ContentRoot;
        runtime.Library.AddProvider(path => LoadLevel(path, content));
        DesignAssets.Install(runtime);
    }

    /// <summary>What the run leaves for the host's report, read when it asks.</summary>
    public static RunSummary Summary() => new(
        new RunSummary.SavedValues(Values.privacyPolicyAccepted, Values.currentLevel, Values.allLevels, Values.money, Values.soundOn, Values.hapticOn, Values.firstStart),
        new RunSummary.HapticCounts(HapticRequests(), SA.Hide.HapticsPlayed),
        ShellReport.Screens(),
        Options.Autoplay ? AutoPlayer.scr?.Outcomes ?? [] : null);

    /// <summary>Whether a level is in play (started, not over, not paused): the frames the host's step figures count.</summary>
    public static bool InPlay() => SA.Hide.isGame && !PauseScript.IsPaused;

    /// <summary>Asks the game whether the run is over (for example after the requested number of levels).</summary>
    public static bool WantsToStop(Runtime runtime) => AutoPlayer.scr is { Done: true };

    /// <summary>
    /// Reads "Levels/Level N" from the content folder. A file that is missing or broken is logged as an
    /// error with its place, kept for <see cref="LevelFiles.ProblemWith"/>, and gives nothing.
    /// </summary>
    public static SceneObject? LoadLevel(string path, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(path);
        var match = LevelPath().Match(path);
        if (!match.Success)
            return null;
        var number = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        var file = LevelFiles.FileFor(contentRoot, number);
        try
        {
            var level = LevelBuilder.Build(LevelFile.Load(file), $"Level {number.ToString(CultureInfo.InvariantCulture)}", LevelTemplates.Get);
            LevelFiles.Loaded(number, null);
            return level;
        }
        catch (LevelFileException ex)
        {
            LevelFiles.Loaded(number, ex.Fault);
            Log.Error($"Level {number.ToString(CultureInfo.InvariantCulture)} is not placed: {ex.Message}");
            return null;
        }
    }

    /// <summary>Why the run failed as a whole (the built-in player could not play a level), or null when it did not.</summary>
    public static string? Failure()
    {
        if (!Options.Autoplay || AutoPlayer.scr is not { } player)
            return null;
        foreach (var outcome in player.Outcomes)
        {
            if (outcome.result is LevelOutcome.Error or LevelOutcome.Stuck)
                return $"level {outcome.level.ToString(CultureInfo.InvariantCulture)} ended as \"{outcome.result}\": {outcome.problem}";
        }
        return null;
    }

    /// <summary>
    /// Checks every level file of <paramref name="folder"/> (a runtime must be current: the check builds
    /// the levels); one line "file: place: problem" per problem, none when all is well.
    /// </summary>
    public static List<string> CheckLevels(string folder) => [.. LevelChecker.CheckFolder(folder).Select(f => f.ToString())];

    private static Dictionary<string, int> HapticRequests()
    {
        var requested = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var kind in Enum.GetValues<HapticKind>())
            requested[kind.ToString()] = SA.Hide.HapticRequests(kind);
        return requested;
    }

    [GeneratedRegex(@"^Levels/Level ([1-9][0-9]{0,5})$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelPath();
}
