namespace AppShell;

/// <summary>Whether a text or icon gets the design shadow.</summary>
public enum UIShadow
{
    ShadowEnabled = 0,
    None = 1,
}
