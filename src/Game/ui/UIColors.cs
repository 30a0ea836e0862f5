namespace AppShell;

/// <summary>Named colours of buttons, bars and end panels.</summary>
public enum UIColors
{
    blue = 0,
    gold = 1,
    green = 2,
    red = 3,
    purple = 4,
    orange = 5,
    pink = 6,
    grey = 7,
    dark = 8,
}
