/// <summary>One played level as the autoplayer saw it, for the run's report.</summary>
public sealed record LevelOutcome(int level, string result, double seconds, int sizeLevel, float health, int wood, int hits);
