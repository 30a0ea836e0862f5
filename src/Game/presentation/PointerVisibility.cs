/// <summary>Beside the <see cref="PointerScript"/>: shows its arrow only while a level is being played and the island is off screen, where there is something to point at.</summary>
public sealed class PointerVisibility : Script
{
    public SceneObject? arrow;

    private PointerScript? pointer;

    protected override void OnAfterFrame()
    {
        if (arrow is null)
            return;
        pointer ??= GetComponent<PointerScript>();
        var island = pointer?.islandTr;
        var show = AppShell.SA.Hide.isGame && island is not null && Camera.Main is { } main && !PointerScript.OnScreen(main.WorldToScreenPoint(island.Position));
        if (arrow.ActiveSelf != show)
            arrow.SetActive(show);
    }
}
