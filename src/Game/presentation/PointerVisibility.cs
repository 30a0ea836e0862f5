/// <summary>Shows the island pointer's arrow only while a level is being played and the island is off screen, where there is something to point at.</summary>
public sealed class PointerVisibility : Script
{
    public SceneObject? arrow;

    protected override void OnAfterFrame()
    {
        if (arrow is null)
            return;
        var island = GlobalSettings.scr?.island?.Transform;
        var show = AppShell.SA.Hide.isGame && island is not null && Camera.Main is { } main && !PointerScript.OnScreen(main.WorldToScreenPoint(island.Position));
        if (arrow.ActiveSelf != show)
            arrow.SetActive(show);
    }
}
