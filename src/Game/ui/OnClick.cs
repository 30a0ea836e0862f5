namespace AppShell;

/// <summary>Tap anywhere to start: a press on no UI element while no game runs starts play.</summary>
public sealed class OnClick : Script
{
    protected override void OnFrame()
    {
        if (SA.Hide.isGame || !Input.PointerDown)
            return;
        var hits = new List<Graphic>();
        UiInput.Raycast(Input.PointerPosition, hits);
        if (hits.Count == 0)
            SA.StartGame();
    }
}
