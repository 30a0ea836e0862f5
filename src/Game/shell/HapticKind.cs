namespace AppShell;

/// <summary>The haptic effects the game asks for; the numbers are the haptics service's.</summary>
public enum HapticKind
{
    Success = 1,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
