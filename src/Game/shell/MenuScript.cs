namespace AppShell;

/// <summary>The menu: shows its variant of the design version in use whenever it opens.</summary>
public sealed class MenuScript : DesignVariants
{
}
