/// <summary>Beside the <see cref="PointerScript"/>: shows its arrow only while a level is being played and the pointer stands on the screen edge toward an island off screen.</summary>
public sealed class PointerVisibility : Script
{
    public SceneObject? arrow;

    private PointerScript? pointer;

    protected override void OnAfterFrame()
    {
        if (arrow is null)
            return;
        pointer ??= GetComponent<PointerScript>();
        // The pointer's own verdict of this frame, so that the arrow never shows where it was not put.
        var show = AppShell.SA.Hide.isGame && GlobalSettings.scr is { gameFinished: false } && pointer is { OnEdge: true };
        if (arrow.ActiveSelf != show)
            arrow.SetActive(show);
    }
}
