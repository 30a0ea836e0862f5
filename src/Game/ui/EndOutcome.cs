namespace AppShell;

/// <summary>Which end-panel texts and colours a bar shows.</summary>
public enum EndOutcome
{
    Win = 0,
    Lose = 1,
    Bonus = 2,
}
