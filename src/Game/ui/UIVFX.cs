namespace AppShell;

/// <summary>Moving effect on a button.</summary>
public enum UIVFX
{
    none = 0,
    gloss = 1,
    glow = 2,
}
