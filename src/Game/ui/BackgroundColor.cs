namespace AppShell;

/// <summary>Layout of the sky gradient background; drittel splits it in thirds.</summary>
public enum BackgroundColor
{
    linear = 0,
    drittel = 1,
}
