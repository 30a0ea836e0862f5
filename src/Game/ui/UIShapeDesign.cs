namespace AppShell;

/// <summary>Corner style of buttons and panels.</summary>
public enum UIShapeDesign
{
    round = 0,
    rounded = 1,
    edge = 2,
}
