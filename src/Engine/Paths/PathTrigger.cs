namespace Marovex.Engine.Paths;

/// <summary>
/// A marker at a percent of a <see cref="SplinePath"/>. A follower that moves across it calls
/// <see cref="OnPassed"/> and raises <see cref="PathFollower.TriggerPassed"/>; placing a follower with
/// <see cref="PathFollower.SetPercent"/> skips markers unless asked to fire them.
/// Immutable, so a template's copy can share it safely.
/// </summary>
public sealed class PathTrigger
{
    private static long nextId;

    internal PathTrigger(double percent, string name, Action<PathFollower>? onPassed)
    {
        Percent = percent;
        Name = name;
        OnPassed = onPassed;
        Id = ++nextId;
    }

    /// <summary>Where the marker sits, 0 to 1 along the path (a closed path keeps it in [0, 1)).</summary>
    public double Percent { get; }

    public string Name { get; }

    /// <summary>Called with the follower that moved across the marker.</summary>
    public Action<PathFollower>? OnPassed { get; }

    /// <summary>Creation order; breaks ties between markers at the same percent.</summary>
    internal long Id { get; }

    public override string ToString() => Name.Length == 0 ? $"trigger at {Percent:0.###}" : $"trigger \"{Name}\" at {Percent:0.###}";
}
