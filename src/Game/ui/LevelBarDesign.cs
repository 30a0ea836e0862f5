namespace AppShell;

/// <summary>
/// The end panel's outcome bar: shows the frame of the configured end-panel design, writes the
/// outcome's text into every label and gives the outcome's colour to the <see cref="SetColor"/>s below.
/// </summary>
public sealed class LevelBarDesign : Script
{
    public EndOutcome endOutcome;
    public SceneObject? round;
    public SceneObject? bar;
    public SceneObject? without;
    public List<Text?>? endBarText = [];

    private readonly List<SetColor> found = [];

    protected override void OnFirstFrame()
    {
        round?.SetActive(false);
        bar?.SetActive(false);
        without?.SetActive(false);
        var chosen = Config.DesignSettings.uiEndPanelDesign switch
        {
            UIEndPanelDesign.round => round,
            UIEndPanelDesign.bar => bar,
            UIEndPanelDesign.without => without,
            _ => null,
        };
        chosen?.SetActive(true);

        var panel = Config.GameSettings.EndPanel.levelName;
        (string Text, UIColors Color)? outcome = endOutcome switch
        {
            EndOutcome.Win => (panel + " " + Config.GameSettings.EndPanel.endBarTextWin, Config.GameSettings.EndPanel.levelEndBarColorWin),
            EndOutcome.Lose => (panel + " " + Config.GameSettings.EndPanel.endBarTextLose, Config.GameSettings.EndPanel.levelEndBarColorLose),
            EndOutcome.Bonus => (Config.GameSettings.EndPanel.endBarTextBonus + " " + panel + " " + Config.GameSettings.EndPanel.endBarTextLose, Config.GameSettings.EndPanel.levelEndBarColorBonus),
            _ => null,
        };
        if (outcome is not { } o)
            return;
        if (endBarText is not null)
        {
            foreach (var text in endBarText)
            {
                if (text is { IsDestroyed: false })
                    text.Value = o.Text;
            }
        }
        found.Clear();
        SceneObject.GetComponentsInChildren(found);
        foreach (var setColor in found)
        {
            setColor.color = o.Color;
            // The colour scripts painted their scene colour when they were created; show the outcome's now.
            setColor.SetColors();
        }
    }
}
