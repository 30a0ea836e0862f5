namespace AppShell;

/// <summary>
/// The shell's process-wide player state. Part of it is persisted through <see cref="SaveFile"/>;
/// <see cref="neededTime"/>, <see cref="levelCompleted"/> and <see cref="fillBar"/> only live while a level runs.
/// </summary>
public static class Values
{
    public static bool privacyPolicyAccepted;

    /// <summary>Zero-based number of the level to play; shown to the player as one more.</summary>
    public static int currentLevel;

    /// <summary>Kept as the last loaded file held; nothing changes it.</summary>
    public static int allLevels;

    /// <summary>Coin balance; kept as the last loaded file held.</summary>
    public static int money;
    public static bool soundOn;
    public static bool hapticOn;

    /// <summary>True until the first game start of the installation.</summary>
    public static bool firstStart;

    /// <summary>The device can play haptics; found at start-up, not saved.</summary>
    public static bool hapticAvailable;

    /// <summary>Real seconds spent in the current level.</summary>
    public static float neededTime;

    /// <summary>Outcome of the current level: null while it runs, true when won.</summary>
    public static bool? levelCompleted;

    /// <summary>Progress fraction 0..1 of the current level.</summary>
    public static float fillBar;

    static Values()
    {
        StaticState.Register(Reset);
        Reset();
    }

    /// <summary>Every field back to its value at process start.</summary>
    public static void Reset()
    {
        privacyPolicyAccepted = false;
        currentLevel = 0;
        allLevels = 0;
        money = 0;
        soundOn = true;
        hapticOn = true;
        firstStart = true;
        hapticAvailable = false;
        ResetLevelValues();
    }

    /// <summary>Forgets the figures of the level just left; the saved fields stay.</summary>
    public static void ResetLevelValues()
    {
        neededTime = 0f;
        levelCompleted = null;
        fillBar = 0f;
    }
}
