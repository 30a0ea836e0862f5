namespace AppShell;

/// <summary>The shell's level overlay (the level caption over the play): shows its variant of the design version in use whenever it opens.</summary>
public sealed class LevelScript : DesignVariants
{
}
