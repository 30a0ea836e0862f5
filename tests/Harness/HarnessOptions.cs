namespace Marovex.Tests;

/// <summary>What a <see cref="GameHarness"/> sets up for a test.</summary>
public sealed record HarnessOptions
{
    /// <summary>The fixed frame rate of the headless host.</summary>
    public int FramesPerSecond { get; init; } = 60;

    /// <summary>
    /// Whether the test gets a headless host. Logic that runs outside the frame loop needs none, and
    /// a test that starts the launcher must have none, since the launcher makes its own runtime.
    /// </summary>
    public bool Host { get; init; } = true;

    /// <summary>Whether a script's exception fails the frame (and the test) instead of only being logged.</summary>
    public bool FailuresAreFatal { get; init; } = true;
}
