/// <summary>Hides the renderer on its object once the level is over, so that it stays out of the end shot.</summary>
public sealed class EndBoatCloser : Script
{
    private MeshRenderer? meshRenderer;

    protected override void OnFrame()
    {
        if (GlobalSettings.scr is not { gameFinished: true })
            return;
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer is not null)
            meshRenderer.Enabled = false;
    }
}
