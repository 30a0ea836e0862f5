namespace Marovex.Game.Tests;

/// <summary>Tests of the shell's process-wide state share it, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellStateCollection
{
    public const string Name = "Shell state";
}
