using System.Globalization;

/// <summary>Writes the level number into the UI text on its object.</summary>
public sealed class LevelText : Script
{
    public bool brokenText;

    protected override void OnFirstFrame()
    {
        var text = GetComponent<Text>();
        if (text is null)
            return;
        var n = brokenText ? AppShell.SA.ShownLevel() : AppShell.Values.currentLevel;
        text.Value = "LEVEL " + n.ToString(CultureInfo.InvariantCulture);
    }
}
