namespace AppShell;

/// <summary>Design version: palette family, icon set and which screen variant the shell shows.</summary>
public enum Version
{
    Amur = 0,
    Koala = 1,
    Cat = 2,
    Viper = 3,
}
