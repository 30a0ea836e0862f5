using System.Globalization;
using System.Text.RegularExpressions;
using AppShell;

/// <summary>Installs the game into a runtime: its scenes by build index, the level library, the command-line choices and the report's sections.</summary>
public static partial class GameInstaller
{
    /// <summary>The game options this build acts on; a host refuses the others.</summary>
    public static IReadOnlySet<string> SupportedOptions { get; } = new HashSet<string>(StringComparer.Ordinal) { "design", "dev", "level", "autoplay", "levels" };

    /// <summary>Checks the game's own options before a run; null when they are fine.</summary>
    public static string? CheckOptions(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Design is { } design && !Config.TryParseDesignVersion(design, out _))
            return $"--design needs one of {string.Join(", ", Enum.GetNames<AppShell.Version>())}, not \"{design}\"";
        if (options.Levels is not null && !options.Autoplay)
            return "--levels goes with --autoplay";
        return null;
    }

    public static void Install(Runtime runtime, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (CheckOptions(options) is { } problem)
            throw new ArgumentException(problem, nameof(options));
        if (options.Design is { } design)
            Config.ApplyDesignVersion(design);
        DeveloperOnly.developerBuild = options.Dev;
        Initialize.levelOverride = options.Level;
        StartupScene.autoplay = options.Autoplay;
        StartupScene.autoplayLevels = options.Levels ?? 0;

        if (runtime.GetSystem<PhysicsWorld>() is null)
            runtime.AddSystem(new PhysicsWorld());
        EnemyTemplate.KeepApart(runtime.GetSystem<PhysicsWorld>()!);
        runtime.Scenes.Register(StartupScene.BuildIndex, "Start-up", StartupScene.Build);
        runtime.Scenes.Register(GameScene.BuildIndex, "Game", GameScene.Build);
        var content = runtime.Library.ContentRoot;
        runtime.Library.AddProvider(path => LoadLevel(path, content));

        runtime.ReportSections["values"] = ReportValues;
        runtime.ReportSections["haptics"] = ReportHaptics;
        runtime.ReportSections["screens"] = ShellReport.Screens;
        if (options.Autoplay)
            runtime.ReportSections["levels"] = () => AutoPlayer.scr?.Outcomes ?? [];
    }

    /// <summary>Asks the game whether the run is over (for example after the requested number of levels).</summary>
    public static bool WantsToStop(Runtime runtime) => AutoPlayer.scr is { Done: true };

    /// <summary>Reads "Levels/Level N" from the content folder; a broken file is logged with its place and gives nothing.</summary>
    public static SceneObject? LoadLevel(string path, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(path);
        var match = LevelPath().Match(path);
        if (!match.Success)
            return null;
        var number = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        var file = LevelFiles.FileFor(contentRoot, number);
        if (!File.Exists(file))
            return null;
        try
        {
            return LevelBuilder.Build(LevelFile.Load(file), $"Level {number.ToString(CultureInfo.InvariantCulture)}", LevelTemplates.Get);
        }
        catch (LevelFileException ex)
        {
            Log.Error($"Level {number.ToString(CultureInfo.InvariantCulture)} is not placed: {ex.Message}");
            return null;
        }
    }

    private static Dictionary<string, object?> ReportValues() => new()
    {
        ["privacyPolicyAccepted"] = Values.privacyPolicyAccepted,
        ["currentLevel"] = Values.currentLevel,
        ["allLevels"] = Values.allLevels,
        ["money"] = Values.money,
        ["soundOn"] = Values.soundOn,
        ["hapticOn"] = Values.hapticOn,
        ["firstStart"] = Values.firstStart,
    };

    private static Dictionary<string, object> ReportHaptics()
    {
        var requested = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var kind in Enum.GetValues<HapticKind>())
            requested[kind.ToString()] = SA.Hide.HapticRequests(kind);
        return new Dictionary<string, object> { ["requested"] = requested, ["played"] = SA.Hide.HapticsPlayed };
    }

    [GeneratedRegex(@"^Levels/Level ([1-9][0-9]{0,5})$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelPath();
}
