namespace AppShell;

/// <summary>
/// The record kept in the save file: the persisted part of <see cref="Values"/>. The field order is
/// the member order in the file. The three maps belong to the record's shape but nothing fills them.
/// </summary>
public sealed class Data
{
    public bool privacyPolicyAccepted;
    public int currentLevel;
    public int allLevels;
    public int money;
    public Dictionary<string, bool>? skins;
    public Dictionary<string, string>? select;
    public Dictionary<string, int>? watch;
    public bool soundOn;
    public bool hapticOn;
    public bool firstStart;

    /// <summary>A record of the saved fields of <see cref="Values"/> as they are now; the maps stay null.</summary>
    public static Data FromValues() => new()
    {
        privacyPolicyAccepted = Values.privacyPolicyAccepted,
        currentLevel = Values.currentLevel,
        allLevels = Values.allLevels,
        money = Values.money,
        soundOn = Values.soundOn,
        hapticOn = Values.hapticOn,
        firstStart = Values.firstStart,
    };

    /// <summary>Copies the saved fields into <see cref="Values"/>; the maps and the unsaved fields are left alone.</summary>
    public void ApplyToValues()
    {
        Values.privacyPolicyAccepted = privacyPolicyAccepted;
        Values.currentLevel = currentLevel;
        Values.allLevels = allLevels;
        Values.money = money;
        Values.soundOn = soundOn;
        Values.hapticOn = hapticOn;
        Values.firstStart = firstStart;
    }
}
