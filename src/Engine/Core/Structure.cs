namespace Marovex.Engine.Core;

/// <summary>
/// A counter that moves whenever the shape of any hierarchy changes: a parent, a component added
/// or destroyed, a behaviour switched. Systems cache what they looked up in the hierarchy against it.
/// </summary>
internal static class Structure
{
    public static long Version;

    public static void Changed() => Version++;
}
