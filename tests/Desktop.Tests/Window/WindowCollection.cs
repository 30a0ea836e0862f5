namespace Marovex.Desktop.Tests.Window;

/// <summary>Window runs share the one display and are slow, so they never run side by side; each carries the trait Category=Window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
