namespace AppShell;

/// <summary>The UI font.</summary>
public enum UIFont
{
    Heavitas = 0,
    Valken = 1,
    Tommy = 2,
    Titan = 3,
    Sans = 4,
}
