/*
 * Reads the scene without changing it: Screens looks at the loading screens, the game flow and the
 * canvases in turn, and ActiveOf reduces a set of design variants to the name of the one showing.
 * A source that is absent leaves its part null, or the panel list empty.
 */
namespace AppShell;

/// <summary>What the shell shows when a run ends, for the run's report: the design in force, the loading screen's variant, the game-flow block and its end panel, and the open panels.</summary>
public static class ShellReport
{
    public static RunSummary.ShellScreens Screens()
    {
        string? loading = null;
        // Inactive screens are searched too; once one screen yields a name, ??= skips the check
        // for the rest.
        foreach (var screen in SceneObject.FindAll<LoadScript>(includeInactive: true))
            loading ??= ActiveOf(("Amur", screen.Amur), ("Koala", screen.Koala), ("Cat", screen.Cat), ("Viper", screen.Viper));

        string? block = null;
        string? endPanel = null;
        var panels = new List<string>();
        if (GameScript.scr is { } flow)
        {
            block = ActiveOf(("Amur", flow.Amur.version), ("Koala", flow.Koala.version), ("Cat", flow.Cat.version), ("Viper", flow.Viper.version));
            // Win is tested first, so it is reported if both panels are active; comparing with
            // true makes a missing version or panel count as not shown.
            endPanel = flow.currentVersion?.winPanel?.ActiveSelf == true ? "win"
                : flow.currentVersion?.losePanel?.ActiveSelf == true ? "lose"
                : null;
        }
        if (CanvasChecker.scr is { } canvases)
        {
            foreach (var (name, obj) in new[] { ("menu", canvases.menu), ("game", canvases.game), ("settings", canvases.settings), ("level", canvases.level), ("coins", canvases.coins), ("shop", canvases.shop), ("chest", canvases.chest) })
            {
                if (obj is { ActiveSelf: true, IsDestroyed: false })
                    panels.Add(name);
            }
        }
        return new RunSummary.ShellScreens(Config.DesignSettings.version.ToString(), loading, block, endPanel, panels);
    }

    private static string? ActiveOf(params (string Name, SceneObject? Obj)[] variants)
    {
        // Order decides: with Koala and Cat both active, "Koala" is returned. Null and destroyed
        // objects fail the pattern.
        foreach (var (name, obj) in variants)
        {
            if (obj is { ActiveSelf: true, IsDestroyed: false })
                return name;
        }
        return null;
    }
}
