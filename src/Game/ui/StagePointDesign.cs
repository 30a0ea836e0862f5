namespace AppShell;

/// <summary>Shape of the stage progress points.</summary>
public enum StagePointDesign
{
    round = 0,
    diagonal = 1,
}
