namespace Marovex.Desktop.Tests;

/// <summary>Runs and services share the game's process-wide state, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
