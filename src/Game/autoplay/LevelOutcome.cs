using System.Text.Json.Serialization;

/// <summary>
/// One played level as the autoplayer saw it, for the run's report: "win", "lose", "error" (the level
/// could not be loaded or played; <see cref="problem"/> says why) or "stuck" (not finished in time).
/// </summary>
public sealed record LevelOutcome(int level, string result, double seconds, int sizeLevel, float health, int wood, int hits)
{
    public const string Error = "error";
    public const string Stuck = "stuck";

    /// <summary>Why an "error" or "stuck" level ended so; absent for the others.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? problem { get; init; }
}
