using System.Globalization;

namespace AppShell;

/// <summary>The shell's level caption: "LEVEL " and the level as shown (one less with <see cref="minus"/>).</summary>
public sealed class LevelText : Script
{
    public bool minus;
    private Text? text;
    private readonly string s = "LEVEL ";

    protected override void OnFirstFrame()
    {
        text = GetComponent<Text>();
        if (text is null)
            return;
        var level = SA.ShownLevel() - (minus ? 1 : 0);
        text.Value = s + level.ToString(CultureInfo.InvariantCulture);
    }
}
