namespace AppShell;

/// <summary>Which layered variant of a button or bar is shown.</summary>
public enum UIColorDesign
{
    mono = 0,
    inner = 1,
    outer = 2,
}
