namespace Marovex.Game.Tests;

/// <summary>Every test here shares the game's process-wide state, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
