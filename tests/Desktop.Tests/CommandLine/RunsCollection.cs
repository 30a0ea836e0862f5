namespace Marovex.Desktop.Tests.CommandLine;

/// <summary>Runs share the process-wide game state, so they never run side by side.</summary>
[CollectionDefinition("Runs", DisableParallelization = true)]
public sealed class RunsCollection;
