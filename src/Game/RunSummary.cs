/// <summary>
/// What a run leaves for the host's report when it ends: the saved values, the haptic effects
/// asked for and played by kind name, what the shell shows, and the built-in player's level
/// outcomes (null when it did not play).
/// </summary>
public sealed record RunSummary(RunSummary.SavedValues Values, RunSummary.HapticCounts Haptics, RunSummary.ShellScreens Screens, IReadOnlyList<LevelOutcome>? Levels)
{
    public sealed record SavedValues(bool PrivacyPolicyAccepted, int CurrentLevel, int AllLevels, int Money, bool SoundOn, bool HapticOn, bool FirstStart);

    public sealed record HapticCounts(IReadOnlyDictionary<string, int> Requested, IReadOnlyDictionary<string, int> Played);

    /// <summary>The design in force, the loading screen's variant, the game-flow block and its end panel ("win", "lose"), and the open panels.</summary>
    public sealed record ShellScreens(string Design, string? Loading, string? GameFlow, string? EndPanel, IReadOnlyList<string> Panels);
}
