namespace Marovex.Desktop.Tests.Window;

/// <summary>Window runs share the one display and are slow, so they never run side by side.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
