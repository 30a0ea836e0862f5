namespace AppShell;

/// <summary>Variant of the level bar on the end panels.</summary>
public enum UIEndPanelDesign
{
    round = 0,
    bar = 1,
    without = 2,
}
