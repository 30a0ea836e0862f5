using Marovex.Engine.Demo;

/// <summary>Installs the game into a runtime: its scenes by build index and its asset providers.</summary>
public static class GameInstaller
{
    /// <summary>The game options this build acts on; a host refuses the others.</summary>
    public static IReadOnlySet<string> SupportedOptions { get; } = new HashSet<string>(StringComparer.Ordinal);

    public static void Install(Runtime runtime, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        // The game's scenes replace the engine demo as they land.
        DemoScene.Register(runtime.Scenes);
    }

    /// <summary>Haptic effects played, by the game's name of each kind, for the run's report.</summary>
    public static Dictionary<string, int> NameHaptics(IReadOnlyDictionary<int, int> playedByKind)
    {
        ArgumentNullException.ThrowIfNull(playedByKind);
        var named = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (kind, count) in playedByKind)
            named[kind.ToString(System.Globalization.CultureInfo.InvariantCulture)] = count;
        return named;
    }

    /// <summary>Asks the game whether the run is over (for example after the requested number of levels).</summary>
    public static bool WantsToStop(Runtime runtime) => false;
}
